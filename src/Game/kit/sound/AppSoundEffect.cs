namespace Game.Kit;

/// <summary>One effect source of the bank: field name, clip file, volume (factor of the volume scale, or absolute) and load position (1-based).</summary>
public sealed record AppSoundEffect(string Field, string ClipFile, float Volume, bool Absolute, int LoadOrder)
{
    public float VolumeFor(float volCtr) => Absolute ? Volume : volCtr * Volume;
}
