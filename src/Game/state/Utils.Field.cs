using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.World;
using CM = Game.State.ConstantManager;

namespace Game.State;

/// <summary>Searches of the field by tag, the camera and squad placement of a part, and launch velocities.</summary>
public static partial class Utils
{
    private const int EnemiesBuffer = 160;
    private const int GroupBuffer = 100;

    /// <summary>A heal above this amount goes to a tank first.</summary>
    private const float TankHealThreshold = 500f;

    private static readonly string[] GroupTags = ["G0", "G1", "G2", "G3", "G4", "G5", "G6", "G7", "G8", "G9"];

    // The searches below run many times a second in a fight; they fill these kept lists (main thread only)
    // instead of making new ones. A search's list is read before the next search starts.
    private static readonly List<SceneObject> Tagged = [];

    public static List<SceneObject> GetEnemyList() => [.. FindTagged("Enemy")];

    public static List<SceneObject> GetCharacterList() => [.. FindTagged("Player")];

    /// <summary>The targets of a group: every enemy, then the members of every other group in tag order; at most 160.</summary>
    public static List<SceneObject> GetEnemiesList(string tag)
    {
        var found = new List<SceneObject>(EnemiesBuffer);
        GetEnemiesList(tag, found);
        return found;
    }

    /// <summary>The same targets, into the caller's list (emptied first).</summary>
    public static void GetEnemiesList(string tag, List<SceneObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        AddUpTo(into, FindTagged("Enemy"), EnemiesBuffer);
        AddOtherGroups(into, tag, EnemiesBuffer);
    }

    /// <summary>The members of every group other than the given one, in tag order; at most 100.</summary>
    public static List<SceneObject> GetOtherGroupPlayerList(string tag)
    {
        var found = new List<SceneObject>(GroupBuffer);
        AddOtherGroups(found, tag, GroupBuffer);
        return found;
    }

    /// <summary>A 100-slot array with the members of G0 to G9 in tag order; the remaining slots are empty.</summary>
    public static SceneObject?[] GetPlayerList()
    {
        var found = new List<SceneObject>(GroupBuffer);
        AddOtherGroups(found, null, GroupBuffer);
        var slots = new SceneObject?[GroupBuffer];
        for (var i = 0; i < found.Count; i++)
        {
            slots[i] = found[i];
        }

        return slots;
    }

    /// <summary>The hit interface of an enemy or a squad member; none (with a log line) for anything else.</summary>
    public static T? GetEnemyController<T>(SceneObject? target)
        where T : class
    {
        if (SceneObject.Alive(target) && target!.Tag is "Enemy" or "Player" && target.Get<T>() is { } hit)
        {
            return hit;
        }

        Log("No searching emeny or destroyed");
        return null;
    }

    /// <summary>
    /// The controller of the active squad member on that roster slot; none when there is none.
    /// When several match, the last one found wins.
    /// </summary>
    public static T? GetCharacterOnPositioningByIdx<T>(int idx)
        where T : class, ISquadMember
    {
        T? found = null;
        foreach (var member in FindTagged("Player"))
        {
            if (member.Get<T>() is { } controller && controller.RosterIndex == idx)
            {
                found = controller;
            }
        }

        return found;
    }

    /// <summary>
    /// The living squad member to heal: the one with the lowest health ratio; a heal above 500
    /// goes to the weakest tank, unless every tank is above 70 % health, in which case anyone
    /// weaker than that tank takes it.
    /// </summary>
    public static T? GetHealTarget<T>(float heal)
        where T : class, ISquadMember
    {
        var candidates = HealCandidates<T>.List;
        candidates.Clear();
        foreach (var member in FindTagged("Player"))
        {
            if (member.Get<T>() is { } controller && !controller.IsDead())
            {
                candidates.Add(controller);
            }
        }

        var best = 1.01f;
        T? chosen = null;
        var tanksOnly = false;
        foreach (var c in candidates)
        {
            if (heal > TankHealThreshold)
            {
                tanksOnly = true;
                if (!(c.CharacterWeaponId ?? string.Empty).Contains("TK", StringComparison.Ordinal))
                {
                    continue;
                }
            }

            if (Ratio(c) < best)
            {
                best = Ratio(c);
                chosen = c;
            }
        }

        if (tanksOnly && best > 0.7f)
        {
            foreach (var c in candidates)
            {
                if (Ratio(c) < best)
                {
                    best = Ratio(c);
                    chosen = c;
                }
            }
        }

        candidates.Clear();
        return chosen;

        static float Ratio(T member) => member.Health / member.HealthMax;
    }

    /// <summary>The character's skill sound in the scene's sound bank; none for an id without one.</summary>
    public static SoundSource? GetSkillSound(string cwId) => Sound()?.SkillSound(cwId);

    /// <summary>48 for screens less tall than 1.8 times their width, else 54.</summary>
    public static float GetProperFieldOfView() => GetProperFieldOfView(DeviceScreen.NativeWidth, DeviceScreen.NativeHeight);

    public static float GetProperFieldOfView(float width, float height) => height / width < 1.8f ? 48f : 54f;

    /// <summary>Puts the camera at the part's pose and, for this game code, the squad under it.</summary>
    public static void SetCharactersStartPosition(int partNum)
    {
        if (ActiveSceneOrNull() is not { } scene || scene.Find("Camera/MainCamera") is not { } camera)
        {
            Log("SetCharactersStartPosition: no main camera");
            return;
        }

        camera.LocalPosition = CM.cameraPositionPart[partNum];
        camera.LocalEuler = CM.cameraAnglePart[partNum];
        if (camera.Get<ViewCamera>() is { } view)
        {
            view.FieldOfView = GetProperFieldOfView();
        }
        if (string.Equals(CM.gcode, "XK", StringComparison.Ordinal) && scene.Find("Characters") is { } characters)
        {
            var at = camera.Position;
            characters.Position = new Vector3(at.X, characters.Position.Y, at.Z);
        }
    }

    /// <summary>Lines the whole squad up on the stage's parking mark (single play, outside event stages).</summary>
    public static void SetCharactersRePosition()
    {
        var stage = CM.stageId ?? string.Empty;
        if (!string.Equals(CM.gameMode, "S", StringComparison.Ordinal) || stage.Contains("EVT", StringComparison.Ordinal)
            || ActiveSceneOrNull() is not { } scene)
        {
            return;
        }

        var parking = scene.Find("Parts")?.Find("CameraPath/" + stage + "/ParkingCar");
        var characters = scene.Find("Characters");
        if (parking is not { ChildCount: > 0 } || characters is null)
        {
            return;
        }

        var mark = parking.Child(0).Position;
        var height = characters.Position.Y;
        foreach (var member in characters.Children)
        {
            member.Position = new Vector3(mark.X, height, mark.Z);
        }
    }

    /// <summary>The launch velocity that carries a throw from origin to target in t seconds under the field's gravity.</summary>
    public static Vector3 CalculateVelocity(Vector3 origin, Vector3 target, float t) => CalculateVelocity(origin, target, t, Physics.Gravity);

    public static Vector3 CalculateVelocity(Vector3 origin, Vector3 target, float t, Vector3 gravity)
    {
        var d = target - origin;
        return new Vector3(d.X / t, (d.Y / t) + (MathF.Abs(gravity.Y) * t / 2f), d.Z / t);
    }

    /// <summary>The launch velocity for a launch angle in degrees; none where the angle cannot reach the target.</summary>
    public static Vector3? CalcBallisticVelocityVector(Vector3 source, Vector3 target, float angle)
    {
        var r = angle * 0.017453292f;
        var distance = MathF.Sqrt(((target.X - source.X) * (target.X - source.X)) + ((target.Z - source.Z) * (target.Z - source.Z)));
        var h = target.Y - source.Y;
        var g = Physics.Gravity.Length();
        var speedSquared = (distance + (h / MathF.Tan(r))) * g / MathF.Sin(2f * r);
        var direction = new Vector3(target.X - source.X, distance * MathF.Tan(r), target.Z - source.Z);
        if (!float.IsFinite(speedSquared) || speedSquared < 0f || direction.LengthSquared() == 0f || !float.IsFinite(direction.Y))
        {
            return null;
        }

        return MathF.Sqrt(speedSquared) * Vector3.Normalize(direction);
    }

    private static List<SceneObject> FindTagged(string tag)
    {
        Tagged.Clear();
        ActiveSceneOrNull()?.FindAllWithTag(tag, Tagged);
        return Tagged;
    }

    private static void AddOtherGroups(List<SceneObject> found, string? ownTag, int limit)
    {
        foreach (var tag in GroupTags)
        {
            if (!string.Equals(tag, ownTag, StringComparison.Ordinal))
            {
                AddUpTo(found, FindTagged(tag), limit);
            }
        }
    }

    private static void AddUpTo(List<SceneObject> found, List<SceneObject> more, int limit)
    {
        for (var i = 0; i < more.Count && found.Count < limit; i++)
        {
            found.Add(more[i]);
        }
    }

    private static class HealCandidates<T>
    {
        public static readonly List<T> List = [];
    }
}
