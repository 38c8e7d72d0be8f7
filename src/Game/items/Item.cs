using Engine;
using Game.Hud;
using CM = Game.State.ConstantManager;

namespace Game.Items;

/// <summary>The item an icon or a list row stands for: the twelve catalogue fields of its id.</summary>
public sealed class Item : Component, IHudItem
{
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

    /// <summary>Flashes the icon's highlight line after a purchase.</summary>
    public void ItemFlash()
    {
    }
}
