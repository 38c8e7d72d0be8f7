/*
 * Tells TovikTween.Apply which component an item changes; a kind covering several components
 * evaluates the curve once for each, and the LOCALPOSTION kinds reach its default branch.
 */
namespace Game.Kit;

/// <summary>The property a tween item drives.</summary>
public enum TOVIKTWEEN_VALUE
{
    POSTION = 0,
    POSTION_X = 1,
    POSTION_Y = 2,
    POSTION_Z = 3,
    LOCALPOSTION = 4,
    LOCALPOSTION_X = 5,
    LOCALPOSTION_Y = 6,
    LOCALPOSTION_Z = 7,
    LOCALROTATION = 8,
    LOCALROTATION_X = 9,
    LOCALROTATION_Y = 10,
    LOCALROTATION_Z = 11,
    LOCALSCALE = 12,
    LOCALSCALE_X = 13,
    LOCALSCALE_Y = 14,
    LOCALSCALE_Z = 15,
    COLOR_R = 16,
    COLOR_G = 17,
    COLOR_B = 18,
    COLOR_A = 19,
    COLOR_RGB = 20,
    COLOR_RGBA = 21,
}
