using Engine;
using Engine.Render;
using static Game.Hud.HudIcons;

namespace Game.Hud;

/// <summary>
/// Portraits "loaded" from the packaged paths ("Images/Character_XK/IDPicture/TK010",
/// ".../body/TK010"): generated figures in the class colour; none for a path without a known class.
/// </summary>
public static class HudPortraits
{
    private static readonly Dictionary<string, SpriteRef?> Made = new(StringComparer.Ordinal);

    public static SpriteRef? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (Made)
        {
            if (Made.TryGetValue(path, out var known))
            {
                return known;
            }

            // Without a slash LastIndexOf gives -1, so the id starts at 0 and is the whole path; a
            // path ending in a slash gives an empty id.
            var id = path[(path.LastIndexOf('/') + 1)..];
            // The "EM" prefix is tried only when UIController.Role gives null.
            var role = UIController.Role(id) is { } r ? r : id.StartsWith("EM", StringComparison.Ordinal) ? "EM" : null;
            SpriteRef? made = role is null ? null : Figure(path, role, path.Contains("/body/", StringComparison.Ordinal));
            Made[path] = made;
            return made;
        }
    }

    private static SpriteRef Figure(string path, string role, bool body)
    {
        var colour = role switch
        {
            "TK" => Tanker,
            "DL" => Dealer,
            "HL" => Healer,
            _ => Color.Parse("#9B2C2C"),
        };
        var skin = Color.Parse("#F1C9A5");
        // The whole path is in the name, so the ".../IDPicture/TK010" and ".../body/TK010" figures
        // of one id stay apart.
        return Make("portrait-" + path, r =>
        {
            // Layers go from back to front: the skin circle is inset by 0.02 in the outline
            // circle, which leaves the rim. The body variant lifts the head by 0.06 and the torso
            // by 0.1.
            r.Add(Rounded(0f, 0f, 1f, 1f, Color.Lerp(colour, Color.Black, 0.6f), 0.14f))
                .Add(Circle(0.1f, 0.55f, 0.8f, Color.Lerp(colour, Color.Black, 0.35f)))
                .Add(Rounded(0.22f, body ? 0.5f : 0.6f, 0.56f, 0.5f, colour, 0.2f))
                .Add(Circle(0.3f, body ? 0.14f : 0.2f, 0.4f, Outline))
                .Add(Circle(0.32f, body ? 0.16f : 0.22f, 0.36f, skin))
                .Add(Circle(0.41f, body ? 0.3f : 0.36f, 0.06f, Outline))
                .Add(Circle(0.53f, body ? 0.3f : 0.36f, 0.06f, Outline))
                .Add(Rounded(0.3f, body ? 0.1f : 0.16f, 0.4f, 0.12f, Color.Lerp(colour, Color.Black, 0.2f), 0.06f));
            return r;
        });
    }
}
