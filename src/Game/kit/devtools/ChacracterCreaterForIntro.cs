using System.Numerics;
using Engine;
using Engine.World;
using Game.State;

namespace Game.Kit;

/// <summary>
/// The intro-picture variant of the portrait tool. On its own it only waits; its line-up, started
/// by a developer, reads the intro column layout and turns every model like the grid.
/// </summary>
public sealed class ChacracterCreaterForIntro : Component
{
    public bool wholeShut;

    public bool characterShut = true;

    public bool weaponShut;

    public PortraitRoster roster = new(0);

    public static OrderedTable GetData(string tableName) => PortraitLineUp.GetData(tableName);

    protected override void OnStart() => StartRoutine(nameof(CaptureWhole), CaptureWhole());

    public IEnumerator<Wait> CaptureWhole()
    {
        yield return Wait.Seconds(2f);
    }

    public IEnumerator<Wait> CaptureShot()
    {
        yield return Wait.Seconds(2f);
    }

    public IEnumerator<Wait> StartSet()
    {
        roster = PortraitLineUp.FillRoster(GetData(PortraitLineUp.TableName), PortraitColumns.Intro);
        Utils.Log("Cnt:" + roster.characterCnt.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Scene.FindByName("Main Camera") is { } camera)
        {
            camera.LocalPosition = new Vector3(52.25f, -61f, -91.6f);
            camera.LocalEuler = Vector3.Zero;
            camera.LocalScale = Vector3.One;
        }

        for (var i = 0; i < roster.characterCnt; i++)
        {
            var model = PortraitLineUp.SetUp(Scene, Object, roster, i);
            model.LocalPosition = new Vector3(0f, -3f, 0f);
            PortraitLineUp.DressLikeGrid(model, characterShut, weaponShut);
            yield return Wait.Seconds(0.1f);
            model.DestroyNow();
        }
    }
}
