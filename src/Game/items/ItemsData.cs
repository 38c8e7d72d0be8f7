namespace Game.Items;

/// <summary>One row of table "items": twelve texts in column order; an unknown id gives every field null.</summary>
public struct ItemsData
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
    public string? cool_time;
    public string? expire_dt;
    public string? description;
}
