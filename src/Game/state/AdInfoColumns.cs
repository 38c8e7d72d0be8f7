namespace Game.State;

/// <summary>The columns of an "ad_info" row, keyed by the advert unit's name.</summary>
public static class AdInfoColumns
{
    public const int Name = 0;

    /// <summary>The unit id (<c>globalAdInfo</c>[1..18]).</summary>
    public const int Id = 2;
}
