namespace Engine;

/// <summary>An image cut by a fill amount (0..1).</summary>
public interface IFillTarget : ITweenTarget
{
    float FillAmount { get; set; }
}
