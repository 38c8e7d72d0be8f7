/*
 * Checks three separate things: which bone name a weapon's type number selects, which pose a model
 * name is given, and what a figure holds after its weapons are set and then cleared. The bone and
 * figure tests open a SquadField first and dispose it at the end, while the pose lookup needs no
 * scene.
 */
using System.Numerics;
using Engine;
using Game.Squad;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Squad;

/// <summary>The run-time weapon builder's bone and pose tables and the display figure's attachments.</summary>
public sealed class WeaponModelTests
{
    [Theory]
    [InlineData(10, "R")]
    [InlineData(13, "R")]
    [InlineData(90, "R")]
    [InlineData(31, "L")]
    [InlineData(80, "L")]
    [InlineData(40, "E")]
    [InlineData(70, "E")]
    [InlineData(71, null)]
    public void Each_weapon_type_hangs_on_its_bone(int type, string? bone)
    {
        using var field = new SquadField();
        // Three different marks make the returned string show which field BoneOf read: 70 must
        // still give the elbow's E, while 71 must give null.
        CM.rootFolderHandR = "R";
        CM.rootFolderHandL = "L";
        CM.rootFolderElbow = "E";
        Assert.Equal(bone, WeaponManager.BoneOf(type));
    }

    [Fact]
    public void Models_in_the_pose_table_get_their_pose_and_others_none()
    {
        var saw = WeaponManager.PoseOf("Saw")!.Value;
        Assert.Equal(new Vector3(-0.217f, 0.329f, 0.088f), saw.Position);
        Assert.Equal(new Vector3(1.6f), saw.Scale);
        Assert.Null(WeaponManager.PoseOf("Crossbow"));
    }

    [Fact]
    public void A_figure_given_no_models_keeps_none()
    {
        using var field = new SquadField();
        field.Start(spawn: false);
        var figure = field.Scene.Create("Figure");
        var model = figure.Add<CharacterModel>(m =>
        {
            m.rightHandContainer = field.Scene.Create("R", figure);
            m.leftHandContainer = field.Scene.Create("L", figure);
        });
        Assets.Template("Tests/Sword", _ => { });
        var sword = field.Scene.Instantiate(Assets.LoadTemplate("Tests/Sword"))!;
        // The first argument is the right hand's model, so the sword must become a child of that
        // container and the only entry in the list.
        model.SetWeaponModel(sword, null, null);
        Assert.Single(model.weaponModels);
        Assert.Same(model.rightHandContainer, model.weaponModels[0].Parent);
        // A call replaces the earlier set: three nulls after a sword must leave the list empty,
        // not keep the old entry.
        model.SetWeaponModel(null, null, null);
        Assert.Empty(model.weaponModels);
    }
}
