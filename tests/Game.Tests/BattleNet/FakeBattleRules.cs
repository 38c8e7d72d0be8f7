/*
 * Replaces the battle rules with a component that turns each method call into one line of text in
 * Calls, in call order, so a test can compare what the battle client asked for. Most arguments of
 * CharacterCreater are dropped; only the slot and user id are kept.
 */
using Engine;
using Game.Battlenet;
using Game.Squad;

namespace Game.Tests.BattleNet;

/// <summary>Stands in for the battle rules: records every call the battle client makes.</summary>
internal sealed class FakeBattleRules : Component, IBattlenetManager
{
    public List<string> Calls { get; } = [];

    public int winCount { get; set; }

    public void CharacterCreater(string userId, string slot, string group, string characters, string positions, string points,
        string conditions, string weaponSpecs, string flags, string userData, string levels) =>
        Calls.Add("create " + slot + " " + userId);

    public void RespawnOthers(CharacterController member)
    {
        Calls.Add("respawn " + member.characterIdx);
        // The one call with an effect beyond the record: the member's object is switched on, so
        // code that looks at its active state afterwards sees it respawned.
        member.Object.SetActive(true);
    }

    public void QuitOthers(int slot, string group) => Calls.Add("quit " + slot + " " + group);

    public void UserChangeDeck(string text) => Calls.Add("deck " + text);

    public void DefeatBattleNet(string group) => Calls.Add("defeat " + group);

    public void SetLimitLine(string text) => Calls.Add("limit " + text);

    public void EnemiesReBatch(string text) => Calls.Add("rebatch " + text);

    public void FailInitQuitMatch() => Calls.Add("fail");
}
