using System.Numerics;
using Engine;
using Engine.World;
using Game.State;

namespace Game.Kit;

/// <summary>
/// The portrait line-up tool: one display model per row of "characters_weapon", all at once in a
/// grid of 20 a row, or one after another for 0.1 s each. It fills a roster copy of its own
/// (<see cref="roster"/>) and leaves the game's roster and folders as they were.
/// </summary>
public sealed class ChacracterCreater : Component
{
    public const int GridRowLength = 20;

    public AnimatorDef?[] AnimCtr = [];

    public string?[] Avatar = [];

    public bool wholeShut;

    public bool characterShut;

    public bool weaponShut;

    public bool bodyShut = true;

    /// <summary>The roster the line-up made; empty before it runs.</summary>
    public PortraitRoster roster = new(0);

    /// <summary>Models placed so far (the grid) or shown (one by one).</summary>
    public int ModelsMade { get; private set; }

    /// <summary>The model on show in the one-by-one line-up.</summary>
    public SceneObject? CurrentModel { get; private set; }

    public static OrderedTable GetData(string tableName) => PortraitLineUp.GetData(tableName);

    protected override void OnStart() => StartRoutine(nameof(StartSet), StartSet());

    /// <summary>Clears the models and runs the line-up again with the current switches.</summary>
    public void Restart()
    {
        StopRoutine(nameof(StartSet));
        foreach (var child in Object.Children.ToArray())
        {
            child.DestroyNow();
        }

        CurrentModel = null;
        ModelsMade = 0;
        StartRoutine(nameof(StartSet), StartSet());
    }

    public IEnumerator<Wait> StartSet()
    {
        roster = PortraitLineUp.FillRoster(GetData(PortraitLineUp.TableName), PortraitColumns.Tool);
        Utils.Log("Cnt:" + roster.characterCnt.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (wholeShut)
        {
            Grid();
            yield break;
        }

        if (bodyShut && Scene.FindByName("Main Camera") is { } camera)
        {
            var p = camera.LocalPosition;
            camera.LocalPosition = new Vector3(p.X, -55.2f, p.Z);
            camera.Get<ViewCamera>()?.FieldOfView = 9.6f;
        }

        var gcode = ConstantManager.gcode;
        roster.rootFolder = "Root_" + gcode;
        roster.bodyFolder = "Body_" + gcode;
        for (var i = 0; i < roster.characterCnt; i++)
        {
            var model = PortraitLineUp.SetUp(Scene, Object, roster, i);
            CurrentModel = model;
            ModelsMade++;
            model.LocalPosition = new Vector3(0f, -3f, 0f);
            model.LocalEuler = new Vector3(0f, string.Equals(model.Name, "TankerA", StringComparison.Ordinal) ? 90f : 180f, 0f);
            Rename(model, roster.rootFolder, "Root");
            Rename(model, roster.bodyFolder, "Body");
            var dress = PortraitLineUp.Dress(model, "Characters/Materials_" + gcode + "/" + model.Name, "Characters/Meshes_" + gcode + "/" + model.Name);
            model.Find(ConstantManager.rootFolderHead + "/" + model.Name)?.SetActive(true);
            if (model.Get<StateAnimator>() is { } animator)
            {
                var id = roster.weaponAnimatorId[i];
                if (id >= 0 && id < AnimCtr.Length)
                {
                    animator.Controller = AnimCtr[id];
                }
            }

            dress.Avatar = AvatarFor(gcode) ?? dress.Avatar;
            PortraitLineUp.Switches(model, characterShut, weaponShut);
            PortraitLineUp.Hide(model, "Effects/PositionEffect");
            yield return Wait.Seconds(0.1f);
            model.DestroyNow();
            CurrentModel = null;
        }
    }

    private void Grid()
    {
        int c = 0, r = 0;
        for (var i = 0; i < roster.characterCnt; i++)
        {
            if (i > 0 && i % GridRowLength == 0)
            {
                r++;
                c = 0;
            }

            var model = PortraitLineUp.SetUp(Scene, Object, roster, i);
            model.LocalPosition = new Vector3(3.7f * c, -3f * r, 0f);
            PortraitLineUp.DressLikeGrid(model, characterShut, weaponShut);
            ModelsMade++;
            c++;
        }
    }

    private string? AvatarFor(string gcode)
    {
        var index = gcode switch
        {
            "XK" => 0,
            "QD" => 1,
            "WV" => 2,
            _ => -1,
        };
        return index >= 0 && index < Avatar.Length ? Avatar[index] : null;
    }

    private static void Rename(SceneObject model, string from, string to)
    {
        if (model.Find(from) is { } child)
        {
            child.SetActive(true);
            child.Name = to;
        }
    }
}
