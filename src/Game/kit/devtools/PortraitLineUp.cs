/*
 * Turns a stored character table into a roster and builds display models from it. FillRoster gives
 * each table row the same index in the roster, and SetUp takes that index to create and name one
 * model. Dressing comes after SetUp, because the resource paths and the body colour derive from
 * the model's name. The class keeps no changing state; callers own the roster and the models, and
 * place and destroy them.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.World;
using Game.State;

namespace Game.Kit;

/// <summary>The steps both portrait components share: the table read, the roster copy and a model's set-up.</summary>
internal static class PortraitLineUp
{
    public const string TableName = "characters_weapon";

    /// <summary>The grid's turn: a half turn about (0, 195, 7.6).</summary>
    public static readonly Quaternion GridRotation = Quaternion.Normalize(new Quaternion(0f, 195f, 7.6f, 0f));

    /// <summary>Rows split at "\n", columns at ","; empty cells count.</summary>
    public static OrderedTable GetData(string tableName) => Utils.ParseOrdered(Utils.ReadStoredTable(tableName));

    /// <summary>
    /// Reads the names, weapon id, animator id and weapon type through the given column layout; the
    /// remaining fields get constants or the row index. A missing text cell becomes an empty
    /// string, so a short row still yields an entry.
    /// </summary>
    public static PortraitRoster FillRoster(OrderedTable table, PortraitColumns columns)
    {
        var roster = new PortraitRoster(table.Count);
        for (var i = 0; i < table.Count; i++)
        {
            var row = table[i];
            roster.characterWeaponId[i] = Column(row, columns.CharacterWeaponId);
            roster.characterId[i] = i;
            roster.characterLevel[i] = 1;
            roster.characterPositionPoint[i] = "Position01";
            roster.characterName[i] = roster.characterObjectName[i] = Column(row, columns.ObjectName);
            roster.weaponName[i] = roster.weaponObjectName[i] = Column(row, columns.WeaponName);
            roster.weaponAnimatorId[i] = Whole(row, columns.AnimatorId);
            roster.weaponType[i] = Whole(row, columns.WeaponType);
            // From here on the stats are the same for every row, so they say nothing about the
            // real balance of a character.
            roster.characterHp[i] = roster.characterDf[i] = 10f;
            roster.characterAg[i] = 5;
            roster.weaponDamage[i] = roster.weaponRange[i] = roster.weaponRangeScope[i] = 10f;
            roster.weaponShootCycleTime[i] = roster.weaponSkillWaitingTime[i] = roster.weaponSkillAutoTime[i] = 10f;
            roster.weaponHeal[i] = 0f;
            roster.characterHpAdd[i] = roster.characterDfAdd[i] = 10f;
            roster.characterAgAdd[i] = 0;
            roster.weaponDamageAdd[i] = roster.weaponRangeAdd[i] = roster.weaponShootCycleTimeAdd[i] = 10f;
        }

        return roster;
    }

    /// <summary>A new model for row <paramref name="i"/> under <paramref name="owner"/>, named after the row.</summary>
    public static SceneObject SetUp(Scene scene, SceneObject owner, PortraitRoster roster, int i)
    {
        var model = PortraitModel.Create(scene, owner);
        model.Name = roster.characterObjectName[i] ?? string.Empty;
        if (model.Get<NavAgent>() is { } agent)
        {
            agent.Enabled = true;
        }

        if (model.Get<Body>() is { } body)
        {
            // With gravity left on, physics could pull the model away from the place the caller
            // gives it.
            body.UseGravity = false;
        }

        return model;
    }

    /// <summary>Puts the row's material and mesh on the model's body (by colour for the stand-in shapes).</summary>
    public static PortraitDress Dress(SceneObject model, string materialPath, string meshPath)
    {
        // Reusing the component lets a second call overwrite the paths instead of adding another
        // record to the model.
        var dress = model.Get<PortraitDress>() ?? model.Add<PortraitDress>();
        dress.MaterialPath = materialPath;
        dress.MeshPath = meshPath;
        if (model.Find("Body")?.Get<ShapeRenderer>() is { } body)
        {
            var material = new Material { Color = ColourOf(model.Name) };
            body.Materials.Clear();
            body.Materials.Add(material);
            // Both slots share one material instance, so a later colour change to it shows in
            // both.
            body.Materials.Add(material);
        }

        return dress;
    }

    /// <summary>The grid's look: the grid turn, no shadow or name plate, the common dress, then the switches.</summary>
    public static void DressLikeGrid(SceneObject model, bool characterShut, bool weaponShut)
    {
        model.LocalRotation = GridRotation;
        Hide(model, "BlobShadowProjector");
        Dress(model, "Characters/Materials/" + model.Name, "Characters/Meshes/" + model.Name);
        Hide(model, "NamePlateCanvas");
        Switches(model, characterShut, weaponShut);
    }

    /// <summary>
    /// Each switch only hides: characterShut removes the weapon, weaponShut removes the body and
    /// moves the weapon to the model's origin, and both together remove both. Nothing is shown
    /// again here, so clearing a switch takes a newly made model.
    /// </summary>
    public static void Switches(SceneObject model, bool characterShut, bool weaponShut)
    {
        var weapon = model.Find("Weapon");
        if (characterShut)
        {
            weapon?.SetActive(false);
        }

        if (weaponShut)
        {
            if (weapon is not null)
            {
                weapon.LocalPosition = Vector3.Zero;
                weapon.LocalRotation = Quaternion.Identity;
            }

            model.Find("Body")?.SetActive(false);
        }
    }

    /// <summary>
    /// A path the model lacks is skipped silently.
    /// </summary>
    public static void Hide(SceneObject model, string path) => model.Find(path)?.SetActive(false);

    private static string Column(TableRow row, int column) => row.TryGetValue(column, out var text) ? text : string.Empty;

    // A row without the column, or with text that is no whole number, reads 0 and is logged.
    private static int Whole(TableRow row, int column)
    {
        if (row.TryGetValue(column, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        Log.Warn("Portrait line-up: no whole number in column " + column.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>
    /// Hashes the name by hand because string.GetHashCode differs between runs in .NET, while this
    /// gives a name the same colour each time.
    /// </summary>
    private static Color ColourOf(string name)
    {
        var hash = 17;
        foreach (var c in name)
        {
            hash = unchecked((hash * 31) + c);
        }

        // Masking to the low 16 bits keeps h within 0 to 1 even when the hash has overflowed to a
        // negative number. For "A" the hash is 17 * 31 + 65 = 592, h is about 0.009, and the
        // colour comes to roughly (0.355, 0.945, 0.575).
        var h = (hash & 0xFFFF) / 65535f;
        return new Color(0.35f + (0.6f * h), 0.35f + (0.6f * (1f - h)), 0.55f + (0.4f * ((h * 7f) % 1f)));
    }
}
