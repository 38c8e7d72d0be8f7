namespace Game.Tests.Replies;

/// <summary>Rows in the shape the client reads, for tests that store tables through the checked paths.</summary>
internal static class GoodRows
{
    /// <summary>A "characters_weapon" row of 18 columns.</summary>
    public static string Weapon(string id) => id + ",NAME_" + id + ",TankerA,100,10,2,W_" + id + ",Gun,0,20,5,8,0,1,10,3,0,1";

    /// <summary>A "user_character" row of 19 columns, each followed by ",".</summary>
    public static string Character(string userId, int slot, string weaponId) =>
        userId + "," + slot.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",1,Point01," + weaponId + ",0,0,0,0,0,0,0,N,0,,N,0,0,,";

    /// <summary>The "global_variables" row: 50 columns, column 1 set to <paramref name="marker"/>.</summary>
    public static string Globals(string marker = "") =>
        "global_variables," + marker + ",1,1,1,1,1,1,1,3,1;2;3;4;5/1;2;3;4;5/1;2;3;4;5/-1;-2;-3;-4;-5/1;2;3;4;5,50;75;90;98;100,5;5,30:0;15:1;5:2,,30;60,10,,,,,,0.65,1.5,,99,,5,0.1,,1.5,0;0,10,,0;0;0;0;0;NONE;NONE,,,30,3,N,1.5;1.5;1.5,18,10;12;14;16;18;20;22;24;26;28,10;30,,5,0.5,30;30;20;2;20,1;2;3,2";

    /// <summary>A "user_buddies" row of 7 columns.</summary>
    public static string Buddy(string name) => name + ",R,,0,0,0,0";

    /// <summary>A "notice" row of 8 columns.</summary>
    public static string Notice(string id) => id + ",A,,,,Hello,Hello,Hello";
}
