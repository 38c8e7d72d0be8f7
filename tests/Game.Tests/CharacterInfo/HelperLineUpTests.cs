/*
 * Opens the admin panel in a WindowHost, taps its helper button and checks whether the holder was
 * activated and filled, depending on the account's test flag.
 */
using Engine;
using CM = Game.State.ConstantManager;

namespace Game.Tests.CharacterInfo;

/// <summary>The developer panel's helper line-up button, tapped in a stepped stage.</summary>
public sealed class HelperLineUpTests
{
    [Theory]
    [InlineData("Y", true)]
    [InlineData("N", false)]
    public void The_panel_button_lines_up_every_helper_model_for_a_test_account_only(string testId, bool lined)
    {
        using var host = new WindowHost();
        // The holder's path contains the current gcode, and it starts inactive, so finding it
        // active later shows that the tap got through.
        var holder = host.Scene.Create("AL000", host.Find("Map/Fields_" + CM.gcode + "/Helper"));
        holder.SetActive(false);
        CM.testIdYn = testId;
        host.Find("Canvas/Admin").SetActive(true);
        host.Step();

        host.Tap("Canvas/Admin/Buttons/HelperDummy");

        Assert.Equal(lined, holder.ActiveSelf);
        Assert.Equal(lined ? 11 : 0, holder.Children.Count);
    }
}
