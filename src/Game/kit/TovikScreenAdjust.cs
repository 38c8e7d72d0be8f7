/*
 * Sets the X scale from the scale recorded in OnStart, at start, every frame or both as the flags
 * say, so repeated runs do not accumulate.
 */
using System.Numerics;
using Engine;
using Engine.Platform;

namespace Game.Kit;

/// <summary>Narrows an object on screens less elongated than <see cref="aspectWH"/> (width over height).</summary>
public sealed class TovikScreenAdjust : Component
{
    public float aspectWH = 1.6f;

    public float aspectAdd = 0.05f;

    public bool StartScreenAdjust = true;

    public bool UpdateScreenAdjust;

    public Vector3 localScale;

    protected override void OnStart()
    {
        localScale = Object.LocalScale;
        if (StartScreenAdjust)
        {
            ScreenAdjust();
        }
    }

    protected override void OnFrame()
    {
        if (UpdateScreenAdjust)
        {
            ScreenAdjust();
        }
    }

    public void ScreenAdjust()
    {
        var height = (float)DeviceScreen.Height;
        // A zero height counts as the reference aspect, which selects the recorded scale.
        var aspect = height > 0f ? DeviceScreen.Width / height : aspectWH;
        // With the defaults, aspect 1.5 changes X by 0.05 - 0.1 = -0.05.
        Object.LocalScale = aspect < aspectWH
            ? localScale with { X = localScale.X + aspectAdd - (aspectWH - aspect) }
            : localScale;
    }
}
