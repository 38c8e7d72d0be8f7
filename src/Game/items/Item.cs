using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using CM = Game.State.ConstantManager;

namespace Game.Items;

/// <summary>The item an icon or a list row stands for: the twelve catalogue fields of its id.</summary>
public sealed class Item : Component, IHudItem
{
    public const float FlashSeconds = 0.15f;

    public string? id;
    public string? name;
    public string? object_name;
    public string? introduce;
    public string? introduce_loc;
    public string? type;
    public string? apply_to;
    public string? apply_add;
    public string? apply_cal;
    public string? expire_dt;
    public string? description;

    /// <summary>The cool time in seconds, as the catalogue's text.</summary>
    public string cool_time { get; set; } = string.Empty;

    /// <summary>True while the quick slot's cover drains.</summary>
    public bool isCooling { get; set; }

    /// <summary>Copies the catalogue row of <paramref name="itemId"/>; an unknown id leaves every field empty.</summary>
    public void SetItemById(string? itemId)
    {
        var row = CM.items?.GetItemInfo(itemId) ?? default;
        id = row.id;
        name = row.name;
        object_name = row.object_name;
        introduce = row.introduce;
        introduce_loc = row.introduce_loc;
        type = row.type;
        apply_to = row.apply_to;
        apply_add = row.apply_add;
        apply_cal = row.apply_cal;
        cool_time = row.cool_time ?? string.Empty;
        expire_dt = row.expire_dt;
        description = row.description;
    }

    /// <summary>Destroys the icon: at once, or at the end of this frame.</summary>
    public void RemoveFromSlot(bool immediate)
    {
        if (Object.IsDestroyed)
        {
            return;
        }

        if (immediate)
        {
            Object.DestroyNow();
        }
        else
        {
            Object.Destroy();
        }
    }

    public void RemoveFromSlot() => RemoveFromSlot(true);

    /// <summary>Kept for the scene's bindings; it does nothing.</summary>
    public void EffectZoom(bool flag) => _ = flag;

    /// <summary>Flashes the icon's highlight line after a purchase: twice up and down in 0.15 s, then off.</summary>
    public void ItemFlash()
    {
        if (Object.Find("LineHighLight")?.Get<UiImage>() is not { } line)
        {
            return;
        }

        Tween.Kill(line.Object);
        line.Enabled = true;
        var c = line.Color;
        line.Color = new Color(c.R, c.G, c.B, 0f);
        Tween.Alpha(line, 1f, FlashSeconds).Loops(2, LoopKind.Yoyo).OnDone(() =>
        {
            var now = line.Color;
            line.Color = new Color(now.R, now.G, now.B, 0f);
            line.Enabled = false;
        });
    }
}
