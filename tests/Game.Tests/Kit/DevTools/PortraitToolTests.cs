/*
 * Checks the tool that lines up character models from a stored table, either in a grid or one at a
 * time. Open writes the table, seeds the global roster, then takes a snapshot and a write count
 * before the scene boots; the first two tests compare against both at their end. The tool fills a
 * roster of its own, so the global one must come out unchanged apart from its log field.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Kit;
using Game.SceneBuilders;
using Game.State;

namespace Game.Tests.Kit.DevTools;

/// <summary>The portrait line-up tool on the stepped host, against a stored "characters_weapon" table.</summary>
public sealed class PortraitToolTests
{
    // 45 rows, then a line break: the empty last row counts too.
    private static string Table(int rows)
    {
        // Ten comma-separated columns: the id is at index 0, the name at 2 and i % 3 at 8. Row 2
        // thus starts with TK002 and holds 2 at index 8, the animator id the grid test expects for
        // it.
        var lines = Enumerable.Range(0, rows).Select(i =>
        {
            var name = i == 1 ? "TankerA" : "Model" + i.ToString(CultureInfo.InvariantCulture);
            return string.Join(',', "TK" + i.ToString("000", CultureInfo.InvariantCulture), "x", name, "", "", "", "", "Sword", (i % 3).ToString(CultureInfo.InvariantCulture), "10");
        });
        return string.Join('\n', lines) + "\n";
    }

    private static DevToolHost Open(int rows, out RosterSnapshot before, out int writesBefore)
    {
        RosterSnapshot? snapshot = null;
        DevToolHost? host = null;
        var writes = 0;
        // The callback runs inside the host's constructor, once the counting store is in place and
        // before the scene boots, so the cast of Prefs.Store holds.
        host = new DevToolHost(PortraitToolSceneBuilder.SceneName, before: () =>
        {
            ConstantManager.testIdYn = "Y";
            Utils.WriteStoredTable(PortraitLineUp.TableName, Table(rows));
            ConstantManager.characterCnt = 2;
            ConstantManager.characterName[0] = "Kept";
            ConstantManager.characterHp[1] = 321f;
            // Taken after the seeding above, so that the table write and the roster values set
            // here do not show up as changes.
            snapshot = new RosterSnapshot();
            writes = ((CountingPrefsStore)Prefs.Store).Writes;
        });
        before = snapshot!;
        writesBefore = writes;
        return host;
    }

    [Fact]
    public void The_grid_lines_up_every_row_twenty_a_row_and_leaves_the_roster_and_the_store_unchanged()
    {
        using var h = Open(45, out var before, out var writes);
        var tool = h.At("ChacracterCreater").Get<ChacracterCreater>()!;

        Assert.Equal(46, tool.roster.characterCnt);
        Assert.Equal(46, tool.Object.ChildCount);
        Assert.Equal("TK000", tool.roster.characterWeaponId[0]);
        Assert.Equal(2, tool.roster.weaponAnimatorId[2]);
        Assert.Equal(string.Empty, tool.roster.characterObjectName[45]);
        Assert.Equal(new Vector3(0f, 0f, 0f), tool.Object.Child(0).LocalPosition);
        // Models stand 3.7 apart across and 3 apart down, at column i % 20 and row i / 20. Index
        // 21 gives column 1 and row 1, so (3.7, -3).
        Assert.Equal(new Vector3(3.7f * 19f, 0f, 0f), tool.Object.Child(19).LocalPosition);
        Assert.Equal(new Vector3(0f, -3f, 0f), tool.Object.Child(20).LocalPosition);
        Assert.Equal(new Vector3(3.7f, -3f, 0f), tool.Object.Child(21).LocalPosition);
        Assert.Equal(new Vector3(0f, -6f, 0f), tool.Object.Child(40).LocalPosition);
        Assert.False(tool.Object.Child(0).Find("BlobShadowProjector")!.ActiveSelf);

        // Only the debug log gained its "Cnt:" line.
        Assert.Equal(["LogForAdmin"], before.Changed());
        Assert.Equal(writes, h.Prefs.Writes);
    }

    [Fact]
    public void One_by_one_shows_each_model_for_a_tenth_of_a_second_and_leaves_none_behind()
    {
        using var h = Open(5, out var before, out var writes);
        var tool = h.At("ChacracterCreater").Get<ChacracterCreater>()!;

        h.Tap("LineUpOne");
        var seen = new List<(string Name, float Turn)>();
        var camera = h.At("Main Camera").Get<Engine.World.ViewCamera>()!;
        // && binds tighter than ||: the 100-frame cap ends the wait for the six models (five rows
        // and the empty last one), but a model still on show keeps the loop going until it is
        // gone.
        for (var frame = 0; frame < 100 && tool.ModelsMade < 6 || tool.CurrentModel is not null; frame++)
        {
            // A model stays for several frames, so it is recorded once, when its name differs from
            // the last recorded.
            if (tool.CurrentModel is { } model && (seen.Count == 0 || seen[^1].Name != model.Name))
            {
                seen.Add((model.Name, model.LocalEuler.Y));

                // In the picture: the model's middle projects inside the camera's screen, in front of it.
                var onScreen = camera.WorldToScreen(model.Position + new Vector3(0f, 0.9f, 0f), 540f, 960f);
                Assert.True(onScreen.Z > 0f && onScreen.X is > 0f and < 540f && onScreen.Y is > 0f and < 960f, $"{model.Name} at {onScreen} is out of the picture");
            }

            h.Host.Step();
        }

        Assert.Equal(["Model0", "TankerA", "Model2", "Model3", "Model4", string.Empty], seen.Select(s => s.Name));
        Assert.Equal(90f, seen[1].Turn, 3);
        Assert.Equal(180f, seen[0].Turn, 3);
        Assert.Equal(0, tool.Object.ChildCount);
        Assert.Equal("Root_XK", tool.roster.rootFolder);
        Assert.Equal(-55.2f, h.At("Main Camera").LocalPosition.Y, 3);
        // Only the debug log gained its "Cnt:" line.
        Assert.Equal(["LogForAdmin"], before.Changed());
        Assert.Equal(writes, h.Prefs.Writes);
    }

    /// <summary>
    /// The arguments pair crosswise: characterShut hides the weapon and weaponShut hides the body.
    /// In the second row characterShut alone is set, so the weapon is hidden and the body shown.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, false, false)]
    public void The_switches_hide_the_weapon_or_the_body(bool characterShut, bool weaponShut, bool weaponShown, bool bodyShown)
    {
        using var h = Open(2, out _, out _);
        var tool = h.At("ChacracterCreater").Get<ChacracterCreater>()!;
        // Opening the scene already builds a grid, so the switches are set first and the button
        // then lines the models up under them.
        tool.characterShut = characterShut;
        tool.weaponShut = weaponShut;

        h.Tap("LineUpGrid");

        var model = tool.Object.Child(0);
        Assert.Equal(weaponShown, model.Find("Weapon")!.ActiveSelf);
        Assert.Equal(bodyShown, model.Find("Body")!.ActiveSelf);
        if (weaponShut)
        {
            Assert.Equal(Vector3.Zero, model.Find("Weapon")!.LocalPosition);
        }
    }
}
