namespace Game.Kit;

/// <summary>Which screen sizes divide the slide pad's drag.</summary>
public enum TOVIKVPAD_SLIDEPADVALUEMODE
{
    /// <summary>x by the width, y by the height.</summary>
    PAD_XY_SCREEN_WH = 0,

    /// <summary>Both by the width.</summary>
    PAD_XY_SCREEN_WW = 1,

    /// <summary>Both by the height.</summary>
    PAD_XY_SCREEN_HH = 2,
}
