/*
 * Writes fixed transforms, chosen by the weapon's name, onto a holder and a weapon object.
 * SetWeaponPosition poses the holder first, alike for every name, and goes on to the weapon only
 * if Rows lists the name. weaponShut then picks one of two pose sets; it is read during the call,
 * so changing it shows only after the next call. Values are assigned, not accumulated.
 */
using System.Numerics;
using Engine;

namespace Game.Squad;

/// <summary>Poses a display holder and a weapon model by the model's name, in two variants; no flow of the game calls it.</summary>
public sealed class CharacterWeaponCreater
{
    /// <summary>
    /// Acts as a gate: a name with a case below but no entry here never reaches that case. Matching
    /// is exact, including case.
    /// </summary>
    private static readonly string[] Rows =
    [
        "Ironpipe", "Baseballbat", "Hockeystick", "Hammer", "Handaxe", "Sledgehammer", "Machete", "Fireaxe", "Sword", "Mace", "Bow",
        "Pistol", "Revolver", "Crossbow", "Shotgun", "Dynamite", "AKM", "Flamethrower", "M4", "UMP", "Minigun", "Arrow", "AT4launcher", "RPGlauncher",
    ];

    /// <summary>Selects the second pose variant.</summary>
    public bool weaponShut;

    public void SetWeaponPosition(SceneObject transform, string WeaponObjectName, SceneObject weaponObj)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(WeaponObjectName);
        ArgumentNullException.ThrowIfNull(weaponObj);
        transform.LocalPosition = new Vector3(-0.567f, 1.674f, 0.532f);
        transform.Euler = new Vector3(-17.6f, -87f, 19.9f);
        transform.LocalScale = new Vector3(1.2f);
        // An unlisted name leaves the weapon's transform as it was, though the holder has already
        // moved.
        if (Array.IndexOf(Rows, WeaponObjectName) < 0)
        {
            return;
        }

        if (weaponShut)
        {
            var at = WeaponObjectName switch
            {
                "Hockeystick" => new Vector3(-0.15f, 0f, 0f),
                "Bow" => new Vector3(0f, -0.15f, 0.75f),
                "AT4launcher" or "RPGlauncher" => new Vector3(0f, -0.25f, 0.55f),
                _ => Vector3.Zero,
            };
            weaponObj.LocalPosition = at;
            weaponObj.LocalEuler = Vector3.Zero;
            // The bat keeps its present scale: posed earlier with weaponShut false, it stays at
            // (1.5, 1.5, 1.2) here.
            if (WeaponObjectName != "Baseballbat")
            {
                weaponObj.LocalScale = Vector3.One;
            }

            return;
        }

        switch (WeaponObjectName)
        {
            case "Baseballbat":
                Pose(weaponObj, new(-0.131f, -0.012f, 1.138f), new(57.1f, -124f, -40.5f), new(1.5f, 1.5f, 1.2f));
                break;
            case "Sledgehammer":
                Pose(weaponObj, new(-0.972f, -1.085f, 0.671f), new(-132.1f, -117.1f, -37.6f), new(1.75f, 1.27f, 1.05f));
                break;
            case "Flamethrower":
                Pose(weaponObj, new(0.679f, -0.539f, 0.46f), new(-34.379f, -77.318f, -24.655f), Vector3.One);
                // A model without this child is accepted; only the handle's pose is skipped.
                if (weaponObj.Find("FlamethrowerHandle") is { } handle)
                {
                    Pose(handle, new(0.175f, 0.135f, 1.008f), new(-15.72f, 84.6f, 21.5f), new(1f, 1f, 0.96f));
                }

                break;
            // Only listed names get here, so "Bow", for one, is reset to zero offset and unit
            // scale.
            default:
                Pose(weaponObj, Vector3.Zero, Vector3.Zero, Vector3.One);
                break;
        }
    }

    private static void Pose(SceneObject o, Vector3 position, Vector3 angles, Vector3 scale)
    {
        o.LocalPosition = position;
        o.LocalEuler = angles;
        o.LocalScale = scale;
    }
}
