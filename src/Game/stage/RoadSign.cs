namespace Game.Stage;

/// <summary>The three road signs between parts.</summary>
public enum RoadSign
{
    Start,
    Next,
    Goal,
}
