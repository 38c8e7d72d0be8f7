using Engine;

namespace Game.Kit;

/// <summary>An id held by a scene object; nothing reads it.</summary>
public sealed class TovikUID : Component
{
    public TOVIKUID_TYPE type = TOVIKUID_TYPE.NUMBER;

    public string uid = "(non)";
}
