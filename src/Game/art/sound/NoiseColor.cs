namespace Game.Art.Sound;

public enum NoiseColor
{
    /// <summary>Flat spectrum: cracks, hats, hiss.</summary>
    White,

    /// <summary>-3 dB per octave: rain, soft air.</summary>
    Pink,

    /// <summary>-6 dB per octave: rumbles and booms.</summary>
    Brown,
}
