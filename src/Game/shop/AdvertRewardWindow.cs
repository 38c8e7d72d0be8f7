using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Shop;

/// <summary>
/// The reward window "Canvas/WindowsFull/GetADItem" as the adverts, the promotions and the roulette
/// fill it: a title, the bonus line, exactly one of the gold and item parts, the window last.
/// </summary>
public sealed class AdvertRewardWindow
{
    public const string Path = "Canvas/WindowsFull/GetADItem";
    public const string CloseMethod = "CloseGetADItemWindow";

    /// <summary>Start delays of the pop of a group's first to fourth icon.</summary>
    public static readonly float[] PopDelays = [0.5f, 0.76f, 0.92f, 1.08f];

    public static readonly string[] ItemGroups = ["PassiveItemCnt01", "PassiveItemCnt02", "PassiveItemCnt03", "PassiveItemCnt04", "ActiveItemCnt03", "ActiveItemCnt04"];

    private readonly Scene scene;

    private AdvertRewardWindow(Scene scene, SceneObject window)
    {
        this.scene = scene;
        Window = window;
    }

    public SceneObject Window { get; }

    /// <summary>The window of the scene, or null (with a warning) when the scene has none.</summary>
    public static AdvertRewardWindow? Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Find(Path) is { } window)
        {
            return new AdvertRewardWindow(scene, window);
        }

        Log.Warn("No reward window in " + scene.Name);
        return null;
    }

    public void Title(string key) => SetText(Window.Find("Title/Text"), CM.Langs.GetScript(key));

    /// <summary>Shows the gold part or the item part, with or without the bonus line; the character part is hidden.</summary>
    public void Parts(bool gold, bool line, bool next = false)
    {
        Window.Find("Line")?.SetActive(line);
        Window.Find("Gold")?.SetActive(gold);
        Window.Find("Gold/Next")?.SetActive(gold && next);
        Window.Find("Item")?.SetActive(!gold);
        Window.Find("Character")?.SetActive(false);
    }

    /// <summary>Hides every item group and shows the one named; null when the window has no such group.</summary>
    public SceneObject? Group(string name)
    {
        if (Window.Find("Item") is not { } items)
        {
            return null;
        }

        foreach (var child in items.Children)
        {
            child.SetActive(false);
        }

        var group = items.Find(name);
        group?.SetActive(true);
        return group;
    }

    /// <summary>One icon of a group or of the gold part: picture, text and its pop after the delay.</summary>
    public static void Icon(SceneObject? holder, SpriteRef? picture, string text, float delay)
    {
        if (holder is null)
        {
            return;
        }

        if (holder.Find("Image")?.Get<UiImage>() is { } image)
        {
            image.Sprite = picture;
        }

        SetText(holder.Find("Text"), text);
        Pop(holder, delay);
    }

    /// <summary>The reward pop: up to the tween scale and back, twice, after the delay.</summary>
    public static void Pop(SceneObject holder, float delay)
    {
        ArgumentNullException.ThrowIfNull(holder);
        Tween.Kill(holder);
        holder.LocalScale = System.Numerics.Vector3.One;
        Tween.Scale(holder, CM.itemTweenTime[0], CM.itemTweenTime[1]).Ease(Ease.OutQuint).Loops(2, LoopKind.Yoyo).After(delay);
    }

    /// <summary>The bonus line: the amounts of one roulette card and one diamond.</summary>
    public void Bonus()
    {
        SetText(Window.Find("Line/RouletteText"), "x " + CM.items.GetItemInfo("IT702").apply_add);
        SetText(Window.Find("Line/DiamondText"), "x " + CM.items.GetItemInfo("IT802").apply_add);
    }

    /// <summary>Shows the window and has the stage buttons close it after the delay.</summary>
    public void Open(float closeAfter)
    {
        Window.SetActive(true);
        if (scene.Find("Canvas/ButtonController")?.Get<ButtonController>() is { } buttons)
        {
            buttons.CallLater(CloseMethod, closeAfter);
            return;
        }

        // A scene without stage buttons (the lobby) closes the window itself.
        Tween.DelayedCall(scene, closeAfter, () =>
        {
            if (!Window.IsDestroyed)
            {
                Window.SetActive(false);
            }
        });
    }

    /// <summary>The catalogue's icons on "Canvas".</summary>
    public Sprites? Sprites => scene.Find("Canvas")?.Get<Sprites>();

    public static void SetText(SceneObject? target, string text)
    {
        if (target?.Get<UiText>() is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>An item's amount in the short form, "" when it is not a whole number.</summary>
    public static string ShortAmount(string? itemId)
    {
        var add = CM.items.GetItemInfo(itemId).apply_add;
        return long.TryParse(add, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? Utils.getNumberOfK(n) : string.Empty;
    }
}
