namespace Game.Kit;

/// <summary>The kind of id a <see cref="TovikUID"/> holds.</summary>
public enum TOVIKUID_TYPE
{
    NUMBER = 0,
    GUID = 1,
}
