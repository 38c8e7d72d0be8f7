namespace Game.Art.Sound;

/// <summary>A frequency that glides from <see cref="From"/> to <see cref="To"/> over a sound's length.</summary>
public readonly record struct Pitch(double From, double To, bool Exponential = true)
{
    public static Pitch Constant(double hz) => new(hz, hz);

    /// <summary>An exponential glide: equal musical intervals per unit of time, as a falling or rising voice.</summary>
    public static Pitch Glide(double fromHz, double toHz) => new(fromHz, toHz);

    public static Pitch Linear(double fromHz, double toHz) => new(fromHz, toHz, false);

    public static implicit operator Pitch(double hz) => Constant(hz);

    /// <param name="progress">0 at the start of the sound, 1 at its end.</param>
    public double At(double progress)
    {
        progress = Math.Clamp(progress, 0.0, 1.0);
        if (From == To)
            return From;
        return Exponential && From > 0 && To > 0
            ? From * Math.Pow(To / From, progress)
            : From + (To - From) * progress;
    }
}
