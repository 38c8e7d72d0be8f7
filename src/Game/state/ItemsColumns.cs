namespace Game.State;

/// <summary>The columns of an "items" row (read by row number), by the catalogue field each fills.</summary>
public static class ItemsColumns
{
    public const int id = 0;
    public const int name = 1;
    public const int object_name = 2;
    public const int introduce = 3;
    public const int introduce_loc = 4;

    /// <summary>"P" passive, "A" active, "S" sub-weapon, "C" currency and rewards.</summary>
    public const int type = 5;
    public const int apply_to = 6;
    public const int apply_add = 7;
    public const int apply_cal = 8;
    public const int cool_time = 9;
    public const int expire_dt = 10;
    public const int description = 11;

    public const int Count = 12;
}
