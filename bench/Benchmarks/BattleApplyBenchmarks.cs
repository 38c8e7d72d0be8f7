/*
 * Times the battle client's ApplySlots against a hand-written loop that sets the same scene fields
 * from strings cut apart during setup. Setup starts the battle, switches the rules and client off,
 * and fills three arrays indexed by slot, which the baseline reads on each run. The baseline makes
 * two passes: squads in slots 1 to 9 first, then minimap dots and status rows for all ten slots.
 * The order matters, since the second pass divides by maxima that the first may have raised.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Engine;
using Engine.Ui;
using Game.Battlenet;
using Game.Squad;
using Game.State;

namespace Benchmarks;

/// <summary>
/// One tick of the battle client's apply routine over ten full slots (nine other squads placed and
/// their members' conditions set, ten status-panel rows and minimap dots drawn from the relayed
/// texts), against setting the same fields of the same objects, found the same way, from texts
/// split beforehand: reading the relayed texts should cost at most as much again.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(ApplyTick), TargetKind.TimeAtMost, 2)]
[Target(nameof(ApplyTick), TargetKind.BytesAtMost, 0)]
public class BattleApplyBenchmarks : T5BattleBenchmark
{
    /// <summary>
    /// Indexed by a member's characterIdx, so index 2 is drawn in the row's Character2 block and an
    /// index outside 0 to 2 throws.
    /// </summary>
    private static readonly string[] Blocks = ["Character0", "Character1", "Character2"];
    private readonly string[][] places = new string[10][];
    private readonly string[][] points = new string[10][];
    /// <summary>
    /// Indexed by slot, then member, then the parts between slashes, of which Condition reads the
    /// first two.
    /// </summary>
    private readonly string[][][] conditions = new string[10][][];

    [GlobalSetup]
    public void Setup()
    {
        StartBattle();

        // Only the calls below touch the scene.
        SwitchOff([Rules, Client]);
        for (var slot = 0; slot < 10; slot++)
        {
            var (place, names, members) = RelayedTexts(slot);
            places[slot] = place.Split(';');
            points[slot] = names.Split(';');
            conditions[slot] = [.. members.Split(';').Select(m => m.Split('/'))];
        }
    }

    [Benchmark]
    public void ApplyTick() => Client.ApplySlots();

    [Benchmark(Baseline = true)]
    public void SetFromPreSplitTexts()
    {
        var c = Client;
        // Starts at 1 because slot 0 is the own squad, held under Characters, and is not placed
        // from relayed texts here.
        for (var s = 1; s < 10; s++)
        {
            var name = Number(s);
            var place = Place(places[s], out var rotY);
            if (c.BattlenetStartPoints?.Find(name) is { } start)
            {
                start.LocalPosition = place;
                start.LocalEuler = new Vector3(0f, rotY, 0f);
            }

            if (c.BattlenetCharacters?.Find(name) is not { } squad)
            {
                continue;
            }

            for (var m = 0; m < 3 && m < squad.ChildCount; m++)
            {
                if (squad.Child(m).Get<CharacterController>() is not { } member)
                {
                    continue;
                }

                // Written only on a difference, so once a run has stored the same text, later runs
                // normally just compare.
                if (!string.Equals(member.StartPoint, points[s][m], StringComparison.Ordinal))
                {
                    member.StartPoint = points[s][m];
                }

                var (health, defence) = Condition(conditions[s][m]);
                member.hp = health;
                member.df = defence;
                // A maximum only rises: health 40 over a maximum of 30 makes it 40, while health
                // 20 leaves it at 30. For these slots the bar ratio in the second pass therefore
                // stays at or below 1.
                member.hpMax = Math.Max(member.hpMax, health);
                member.dfMax = Math.Max(member.dfMax, defence);
                member.SetHPBar(health);
            }
        }

        for (var s = 0; s < 10; s++)
        {
            var place = Place(places[s], out _);
            if (c.UserPointsOnMap?.Find(Number(s)) is { } dot)
            {
                // World X and Z become the map's X and Y, scaled and then shifted, and height is
                // dropped. With X 100, a scale of 2 and a gap of 50, the dot lands at 150.
                dot.LocalPosition = new Vector3(place.X * c.psMapX - c.psMapXGap, place.Z * c.psMapY - c.psMapYGap, 0f);
            }

            // The row is looked up by the slot's group and its order within the panel, which need
            // not equal the slot number.
            var row = c.UserStatusOnUI?.Find(c.userGroup[s]!)?.Find(Number(c.GetUserOrderOnStatusUI(s)));
            var container = s == 0 ? c.Characters : c.BattlenetCharacters?.Find(Number(s));
            if (row is null || container is null)
            {
                continue;
            }

            for (var m = 0; m < 3 && m < container.ChildCount; m++)
            {
                if (container.Child(m).Get<CharacterController>() is not { } member)
                {
                    continue;
                }

                var block = row.Find(Blocks[member.characterIdx]);
                var (health, defence) = Condition(conditions[s][m]);
                // Health 30 of 40 fills 0.75 of the bar, and a maximum of zero gives an empty bar
                // instead of a division by zero.
                Fill(block, "HP", member.hpMax > 0f ? health / member.hpMax : 0f);
                Fill(block, "DF", member.dfMax > 0f ? defence / member.dfMax : 0f);
                if (block?.Find("Mark")?.Get<UiImage>() is { } mark && member.CharacterMark?.Get<UiImage>() is { } plateMark)
                {
                    mark.Sprite = plateMark.Sprite;
                }
            }
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads x, y, z and the turn about the Y axis in that order, so the array must hold at least
    /// four parts.
    /// </summary>
    private static Vector3 Place(string[] p, out float rotY)
    {
        BattleText.TryFloat(p[0], out var x);
        BattleText.TryFloat(p[1], out var y);
        BattleText.TryFloat(p[2], out var z);
        BattleText.TryFloat(p[3], out rotY);
        return new Vector3(x, y, z);
    }

    private static (float Health, float Defence) Condition(string[] parts)
    {
        BattleText.TryFloat(parts[0], out var h);
        BattleText.TryFloat(parts[1], out var d);
        return (h, d);
    }

    private static void Fill(SceneObject? block, string part, float amount)
    {
        if (block?.Find(part)?.Get<UiImage>() is { } image)
        {
            image.FillAmount = amount;
        }
    }
}
