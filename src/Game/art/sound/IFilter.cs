namespace Game.Art.Sound;

/// <summary>A stateful sample-by-sample filter.</summary>
public interface IFilter
{
    double Process(double input);
}
