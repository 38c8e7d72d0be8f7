/*
 * Builds, alters and revives the three-member squads of the battle's other players from texts
 * packed by the battle client. CharacterCreater fills a slot's container and gives its members
 * name plates through Plate, using templates that OnStart loads. UserChangeDeck later alters one
 * of those members in place and finds it by child index, so the order of children in the container
 * matters. RespawnOthers puts a member back on its container, and QuitOthers decides by battle
 * mode whether a leaver ends the battle. Row, Animator and Int turn table cells into usable
 * values, with null or -1 for whatever cannot be read.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Squad;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Battlenet;

/// <summary>The other players' squads: built once per slot, changed per deck card, brought back, and what a leaver means.</summary>
public sealed partial class BattlenetManager
{
    private const string PlateParent = "Canvas/ScreenUI/NamePlates/CharacterNames";
    /// <summary>
    /// Keys for the places searched for a replaced weapon, in search order. UserChangeDeck turns
    /// them into real paths, since the hand and elbow folders come from ConstantManager.
    /// </summary>
    private static readonly string[] OldWeaponPlaces = ["Weapon/", "HandR", "ElbowL/Hand_L/", "ElbowL/"];

    /// <summary>
    /// Fallback for a character id that has no member template of its own.
    /// </summary>
    private Template? squadTemplate;
    private Template? plateTemplate;

    /// <summary>The animator controllers set in the scene, indexed by column 8 of "characters_weapon".</summary>
    public AnimatorDef?[] AnimCtr = [];

    /// <summary>
    /// The member last built or changed; each pass of the build loop overwrites it.
    /// </summary>
    public SceneObject? characterObj;

    /// <summary>
    /// The texts are parsed as a whole before anything is instantiated, so one bad text leaves the
    /// slot without new members. The decoded user id serves the log and the visible plate text,
    /// while the plate object is named after the id as received.
    /// </summary>
    public void CharacterCreater(string userId, string slot, string group, string characters, string positions, string points,
        string conditions, string weaponSpecs, string flags, string userData, string levels)
    {
        var readable = Utils.DecStr(userId);
        Utils.Log("Entered NewCharacter: seq=" + slot + " group=" + group + " userId=" + readable);
        Utils.Log("CharacterCreater-userGroup/myGroup:" + group + "/" + CM.battlenetTagGroup);
        Utils.Log("CharacterCreater-userCharacters:" + characters);
        Utils.Log("CharacterCreater-characterPoints:" + points);
        Utils.Log("CharacterCreater-characterConditions:" + conditions);
        Utils.Log("CharacterCreater-weaponSpecs:" + weaponSpecs);
        Utils.Log("CharacterCreater-userData:" + userData);
        Utils.Log("CharacterCreater-characterLevel:" + levels);
        var startPoints = BattlenetParts?.Find(slot);
        startPoints?.SetActive(true);
        // The lambda makes the reader check ids against the character table; the null-forgiving
        // Row call in the loop rests on that check.
        var build = SquadBuild.TryRead(characters, positions, points, conditions, weaponSpecs, levels, id => Row(id) is not null, out var error);
        var container = Object.Find(slot);
        if (build is null || container is null)
        {
            Log.Warn("Squad of slot " + slot + " not built: " + (container is null ? "no container" : error));
            return;
        }

        container.LocalPosition = build.Position;
        var plates = Scene.Find(PlateParent);
        for (var k = 0; k < 3; k++)
        {
            var row = Row(build.Ids[k])!;
            var objectName = row.Get(2);
            var template = Assets.LoadTemplate(SquadTemplates.MemberPath(build.Ids[k])) ?? squadTemplate;
            var o = template is null ? null : Scene.Instantiate(template, container, objectName);
            // A template without a CharacterController counts as missing: its instance is
            // destroyed again and the loop goes on with the next member.
            if (o?.Get<CharacterController>() is not { } member)
            {
                Log.Warn("Squad of slot " + slot + ": no member template for " + build.Ids[k]);
                o?.DestroyNow();
                continue;
            }

            characterObj = o;
            o.Tag = group;
            o.Layer = 0;
            // The renaming has to come before FlashSlot, which looks the body up under the plain
            // name "Body".
            Name(o.Find(CM.rootFolder), "Root");
            Name(o.Find(CM.bodyFolder), "Body");
            // Zero is relative to the container, which was moved to the squad's position above.
            o.LocalPosition = Vector3.Zero;
            o.LocalRotation = Quaternion.Identity;
            member.isOpponent = true;
            member.characterIdx = k;
            member.characterName = CM.Langs.GetScript(row.Get(1));
            // With no controller for the row, the one in the template stays.
            if (o.Get<StateAnimator>() is { } animator && Animator(row) is { } controller)
            {
                animator.Controller = controller;
            }

            member.StartPoint = build.Points[k];
            member.startPoint = startPoints?.Find(build.Points[k]);
            member.cwId = build.Ids[k];
            member.weaponType = Int(row.Get(9));
            member.hpMax = build.Conditions[k].Hp;
            member.dfMax = build.Conditions[k].Df;
            ScaleOfType(o, member.weaponType, build.Levels[k]);
            if (o.Find("Weapon") is { } holder)
            {
                // The figures ride on the weapon holder, where a deck change rebuilds the weapon from them.
                (holder.Get<WeaponManager>() ?? holder.Add<WeaponManager>()).weaponSpec = build.Figures[k];
            }

            if (o.Get<NavAgent>() is { } agent)
            {
                agent.Enabled = true;
            }

            FlashSlot(o);
            // The skill tags count from 1, so member 0 takes "Skill1" and member 2 takes "Skill3".
            member.SkillController = Scene.FindWithTag("Skill" + Text(k + 1))?.Get<SkillController>();
            o.Find(CM.rootFolderHead + "/" + objectName)?.SetActive(true);
            Plate(member, userId, readable, k, group, plates);
        }
    }

    /// <summary>
    /// Gives one member its plate, named by user id and member index, so member 2 of user "abc"
    /// gets "abc_2". Without a template or parent the member stays in the battle without a plate.
    /// </summary>
    private void Plate(CharacterController member, string userId, string readable, int k, string group, SceneObject? plates)
    {
        if (plateTemplate is null || plates is null || Scene.Instantiate(plateTemplate, plates, userId + "_" + Text(k)) is not { } plate)
        {
            Log.Warn("No name plate for " + userId + "_" + Text(k));
            return;
        }

        member.NamePlateCanvas = plate;
        member.animFXHealMeter = plate.Find("AnimFXHealMeter");
        member.CharacterName = plate.Find("CharacterName");
        member.CharacterMark = plate.Find("Mark");
        member.CharacterMarkSymbol = plate.Find("MarkSymbol");
        member.HPBar = plate.Find("HPBar");
        member.DFBar = plate.Find("DFBar");
        member.CharacterMark?.SetActive(true);
        member.CharacterMarkSymbol?.SetActive(false);
        var user = plate.Find("UserId")?.Get<UiText>();
        var name = member.CharacterName?.Get<UiText>();
        if (user is not null)
        {
            // The own group's colour is set first and replaced below when the group tag differs
            // from the player's own.
            user.Color = Color.Parse(BattleTemplates.OwnGroupColor);
        }

        if (!string.Equals(group, CM.battlenetTagGroup, StringComparison.Ordinal))
        {
            user?.Color = Color.Parse(BattleTemplates.OpponentColor);
            name?.Color = Color.Parse(BattleTemplates.OpponentColor);
        }

        if (user is not null)
        {
            // Text elements read markup tags, as the enemy count shows, so the id goes through
            // Neutralise before it is displayed.
            user.Text = BattleText.Neutralise(readable);
            user.Object.SetActive(true);
        }

        member.CharacterName?.SetActive(false);
    }

    /// <summary>A member of weapon type 13 grows with its level; only that member, not the squads' parent.</summary>
    private static void ScaleOfType(SceneObject member, int weaponType, int level)
    {
        // Level 20 gives 1 + 0.20 = 1.2. Other types are set to 1 explicitly, because a deck
        // change can turn a grown type 13 member into another type.
        var s = weaponType == 13 ? 1f + (level * 0.01f) : 1f;
        member.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>The body's second material: the transparent red the hit flash fades in.</summary>
    private static void FlashSlot(SceneObject member)
    {
        // The count test keeps a deck change, which calls this again on the same member, from
        // stacking a further flash material.
        if (member.Find("Body")?.Get<ShapeRenderer>() is { } body && body.Materials.Count < 2)
        {
            var flash = Material.FromShader("Sprites/Default");
            flash.SetColor(Material.ColorProperty, Color.Parse("#FF0000") with { A = 0f });
            body.Materials.Add(flash);
        }
    }

    /// <summary>
    /// Activates as well as renames; an object that was not found is skipped.
    /// </summary>
    private static void Name(SceneObject? o, string name)
    {
        if (o is not null)
        {
            o.SetActive(true);
            o.Name = name;
        }
    }

    /// <summary>
    /// Prefers the scene's DataController, which is only known from OnStart on, and otherwise uses
    /// the table in ConstantManager. Null means an unknown id or no table.
    /// </summary>
    private TableRow? Row(string id)
    {
        var table = DataController?._characters_weapon ?? CM._characters_weapon;
        return table is not null && table.TryGetValue(id, out var row) ? row : null;
    }

    /// <summary>
    /// An unreadable column 8 becomes -1 and fails the range check, so the caller keeps the
    /// controller it has. A null list falls back to AnimCtr.
    /// </summary>
    private AnimatorDef? Animator(TableRow row, AnimatorDef?[]? list = null)
    {
        list ??= AnimCtr;
        var i = Int(row.Get(8));
        return i >= 0 && i < list.Length ? list[i] : null;
    }

    /// <summary>
    /// Returns -1 for text that is not a whole number, a value that is neither a valid index nor
    /// weapon type 13.
    /// </summary>
    private static int Int(string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.Integer, Invariant, out var n) ? n : -1;

    /// <summary>
    /// Fields are split by '|': 0 slot, 1 member index, 2 character id, 4 start point, 5 name of
    /// the weapon to remove, 6 weapon type, 7 weapon figures, 9 level. Fewer than ten fields are
    /// refused.
    /// </summary>
    public void UserChangeDeck(string text)
    {
        Utils.Log("Changed user data: " + text);
        var f = text.Split('|');
        // NumberStyles.None accepts digits only, so "-1" fails to parse and "3" fails the upper
        // bound.
        if (f.Length < 10 || !int.TryParse(f[1], System.Globalization.NumberStyles.None, Invariant, out var index) || index > 2)
        {
            Log.Warn("Deck change refused: no member index 0 to 2 in \"" + text + "\"");
            return;
        }

        Utils.Log("Changed user deck info: seq=" + f[0] + " deck:" + f[1] + " cwId:" + f[2] + " StartPoint:" + f[4] + " weaponSpec:" + f[7] + " characterLevel:" + f[9]);
        var container = Object.Find(f[0]);
        var row = Row(f[2]);
        // Slot, member and id are checked before the first write, so a refused change leaves the
        // member as it was.
        if (container is null || index >= container.ChildCount || row is null)
        {
            Log.Warn("Deck change refused: slot " + f[0] + " member " + f[1] + (row is null ? " (unknown id " + f[2] + ")" : " is empty"));
            return;
        }

        var o = container.Child(index);
        if (o.Get<CharacterController>() is not { } member)
        {
            return;
        }

        characterObj = o;
        if (!o.ActiveSelf)
        {
            o.SetActive(true);
        }

        var objectName = row.Get(2);
        o.Name = objectName;
        if (o.Get<StateAnimator>() is { } animator && Animator(row, CharacterManager?.AnimCtr) is { } controller)
        {
            animator.Controller = controller;
        }

        member.cwId = f[2];
        // The type comes from the message here, whereas CharacterCreater reads it from column 9 of
        // the table.
        member.weaponType = Int(f[6]);
        var weapon = o.Find("Weapon");
        if (weapon?.Get<WeaponManager>() is { } manager)
        {
            manager.weaponSpec = f[7];
        }

        FlashSlot(o);
        member.SkillController = Scene.FindWithTag("Skill" + Text(index + 1))?.Get<SkillController>();
        if (BattlenetParts?.Find(f[0] + "/" + f[4]) is { } point)
        {
            // Only X and Z come from the start point; the member keeps its height. A point at (4,
            // 0, 7) and a member at height 0.5 give (4, 0.5, 7).
            o.Position = new Vector3(point.Position.X, o.Position.Y, point.Position.Z);
            o.Rotation = point.Rotation;
        }

        ScaleOfType(o, member.weaponType, Int(f[9]));
        if (o.Find("Effects/DeckChangeEffect")?.Get<ParticleEffect>() is { } effect)
        {
            effect.Play();
            StartRoutine(EffectStop(o));
        }

        // Stops at the first place that holds the old weapon, so one object at most is removed. An
        // empty name is skipped because the path would then end at the holder itself.
        foreach (var place in OldWeaponPlaces)
        {
            var path = place switch
            {
                "HandR" => CM.rootFolderHandR + "/" + f[5],
                "ElbowL/Hand_L/" => CM.rootFolderElbow + "/Hand_L/" + f[5],
                "ElbowL/" => CM.rootFolderElbow + "/" + f[5],
                _ => "Weapon/" + f[5],
            };
            if (f[5].Length > 0 && o.Find(path) is { } old)
            {
                old.Destroy();
                break;
            }
        }

        if (o.Find(CM.rootFolderHead) is { } head)
        {
            foreach (var piece in head.Children)
            {
                // Shows the head piece named like the new character and hides its siblings, so the
                // previous head disappears.
                piece.SetActive(piece.Name == objectName);
            }
        }

        weapon?.SetActive(true);
        // Must follow the storing of the new figures and the removal of the old weapon.
        weapon?.Get<WeaponManager>()?.ManualStart();
        member.ManualStart();
        o.Get<StateAnimator>()?.SetTrigger("Idle");
    }

    /// <summary>
    /// Returns a member to its container's position and activates it and its weapon before both are
    /// started again.
    /// </summary>
    public void RespawnOthers(CharacterController member)
    {
        var o = member.Object;
        o.LocalPosition = Vector3.Zero;
        o.LocalRotation = Quaternion.Identity;
        o.SetActive(true);
        o.Find("Weapon")?.SetActive(true);
        member.ManualStart();
        member.WeaponController?.ManualStart();
    }

    /// <summary>
    /// An empty group means nobody held the slot, and the player's own slot is not a leaver; both
    /// are logged and ignored.
    /// </summary>
    public void QuitOthers(int slot, string group)
    {
        if (group.Length == 0 || (SocketManager is { } client && client.userSeq == Text(slot)))
        {
            Log.Warn("Leave of slot " + Text(slot) + " ignored: " + (group.Length == 0 ? "an empty slot" : "the own slot"));
            return;
        }

        // In T1 any leaver brings on the final, without a group; T2 passes the leaver's group on;
        // T5 only logs; in other modes nothing happens.
        switch (CM.battlenetMode)
        {
            case "T1":
                StartFinal(null);
                break;
            case "T2":
                StartFinal(group);
                break;
            case "T5":
                Utils.Log("QuitUser:" + Text(slot));
                break;
        }
    }
}
