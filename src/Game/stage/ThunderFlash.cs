/*
 * Alternates between two countdowns: the gap until the next flash, and the flash itself, during
 * which the gap stands still. When a gap runs out, OnFrame saves the ambient light and the sky,
 * then brightens both; when the flash runs out it puts the saved colours back. OnDisabled does the
 * same restore if the component is switched off in mid-flash.
 */
using Engine;
using Engine.World;

namespace Game.Stage;

/// <summary>Thunder weather: brief flashes of the ambient light and the sky at a steady, uneven rhythm.</summary>
public sealed class ThunderFlash : Component
{
    public const float FlashSeconds = 0.12f;

    /// <summary>
    /// Seconds of calm before each flash, used in turn and then from the start again: 4.2 first,
    /// then 6.5, and after 5.3 back to 4.2.
    /// </summary>
    private static readonly float[] Gaps = [4.2f, 6.5f, 3.1f, 7.4f, 5.3f];

    private int next;
    private float untilFlash = Gaps[0];
    private float flashLeft;
    private Color ambient;
    private Color sky;

    protected override void OnFrame()
    {
        if (flashLeft > 0f)
        {
            flashLeft -= Clock.Delta;
            if (flashLeft <= 0f)
            {
                RenderSettings.AmbientLight = ambient;
                if (ViewCamera.Main is { } camera)
                {
                    camera.Background = sky;
                }
            }

            return;
        }

        untilFlash -= Clock.Delta;
        if (untilFlash > 0f)
        {
            return;
        }

        next = (next + 1) % Gaps.Length;
        untilFlash = Gaps[next];
        flashLeft = FlashSeconds;
        ambient = RenderSettings.AmbientLight;
        RenderSettings.AmbientLight = Color.Lerp(ambient, Color.White, 0.7f);
        if (ViewCamera.Main is { } main)
        {
            sky = main.Background;
            main.Background = Color.Lerp(sky, new Color(0.85f, 0.88f, 1f), 0.8f);
        }
    }

    protected override void OnDisabled()
    {
        if (flashLeft > 0f)
        {
            // Zeroed so that a later enable starts in the gap and does not restore old colours.
            flashLeft = 0f;
            RenderSettings.AmbientLight = ambient;
            if (ViewCamera.Main is { } camera)
            {
                camera.Background = sky;
            }
        }
    }
}
