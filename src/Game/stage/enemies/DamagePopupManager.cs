using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Stage;

/// <summary>
/// Holds the damage-number template, the three number colours and the two motion vectors that
/// every <see cref="DamagePopup"/> reads. It must start before the first number is shown.
/// </summary>
public sealed class DamagePopupManager : Component
{
    public const string ObjectName = "DamagePopupManager";
    public const string LayerPath = "Canvas/ScreenUI/NamePlates/DamagePopup";

#pragma warning disable CA2211 // Shared by every number of the scene, as the numbers read them each step.
    public static float DISAPPEAR_TIMER_MAX = 0.4f;
    public static Color normalAttackColor;
    public static Color missAttackColor;
    public static Color speacialAttackColor;
    public static Vector3 moveVectorBefore;
    public static Vector3 moveVectorAfter;
    public static SceneObject? DamagePopup;
#pragma warning restore CA2211

    /// <summary>The damage-number template the pool copies (set by the scene builder).</summary>
    public SceneObject? tfDamageMeter;

    protected override void OnStart()
    {
        tfDamageMeter = Scene.Find(ObjectName)?.Get<DamagePopupManager>()?.tfDamageMeter ?? tfDamageMeter;
        DamagePopup = Scene.Find(LayerPath);
        normalAttackColor = ParseHtml("#FF4F00");
        missAttackColor = ParseHtml("#b6b6b6");
        speacialAttackColor = ParseHtml("#FF001A");
        moveVectorBefore = new Vector3(1f, 60f, 0f);
        moveVectorAfter = new Vector3(1f, 140f, 0f);
    }

    /// <summary>An HTML colour "#RRGGBB" with alpha 1; anything unreadable is all zero.</summary>
    public static Color ParseHtml(string html)
    {
        var color = new Color(0f, 0f, 0f, 0f);
        var hex = html.TrimStart('#');
        if (hex.Length == 6 && int.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            color = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
        }

        return color;
    }

    /// <summary>Puts the colours and vectors back to their defaults; part of the game's reset.</summary>
    public static void ResetStatics()
    {
        DISAPPEAR_TIMER_MAX = 0.4f;
        normalAttackColor = ParseHtml("#FF4F00");
        missAttackColor = ParseHtml("#b6b6b6");
        speacialAttackColor = ParseHtml("#FF001A");
        moveVectorBefore = new Vector3(1f, 60f, 0f);
        moveVectorAfter = new Vector3(1f, 140f, 0f);
        DamagePopup = null;
    }
}
