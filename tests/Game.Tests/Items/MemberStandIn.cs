/*
 * Stands in for a squad member so item tests can check what an effect asked of it. Refreshes and
 * heal effects are counted, and bar fills and heal texts are kept in call order; none of these
 * calls changes Health. Add places a member in a scene and overwrites the property defaults with
 * its arguments.
 */
using Engine;
using Game.State;

namespace Game.Tests.Items;

/// <summary>A squad member as the item effects see it, recording what they asked of it.</summary>
internal sealed class MemberStandIn : Component, ISquadMember
{
    public int RosterIndex { get; set; }

    public string? CharacterWeaponId { get; set; } = "DL010";

    public float Health { get; set; }

    public float HealthMax { get; set; } = 500f;

    public int Reflesh { get; private set; }

    public int HealEffects { get; private set; }

    public List<float> BarFills { get; } = [];

    public List<string> HealTexts { get; } = [];

    /// <summary>
    /// Zero health already counts as dead, and HealthMax plays no part.
    /// </summary>
    public bool IsDead() => Health <= 0f;

    public void RefleshStatus() => Reflesh++;

    public void PlayHealEffect() => HealEffects++;

    public void TweenHealthBars(float fill) => BarFills.Add(fill);

    public void PlayGetHealAnim(string text) => HealTexts.Add(text);

    /// <summary>A member under "Characters", tagged "Player".</summary>
    public static MemberStandIn Add(Scene scene, int idx, float health, float max = 500f, string cwId = "DL010")
    {
        // The parent is made when missing and shared by later calls.
        var characters = scene.Find("Characters") ?? scene.Create("Characters");
        var member = scene.Create("Member" + idx.ToString(System.Globalization.CultureInfo.InvariantCulture), characters, tag: "Player").Add<MemberStandIn>();
        member.RosterIndex = idx;
        member.Health = health;
        member.HealthMax = max;
        member.CharacterWeaponId = cwId;
        return member;
    }
}
