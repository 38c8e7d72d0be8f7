/*
 * Finds the switches of DrawTuning by reflection, so a newly added bool property is checked
 * without a change here.
 */
using Engine.Render;

namespace Engine.Tests;

/// <summary>A drawing switch left out of Plain() would never be compared against the plain picture.</summary>
public sealed class DrawTuningTests
{
    private static readonly System.Reflection.PropertyInfo[] Savings =
        [.. typeof(DrawTuning).GetProperties().Where(p => p.PropertyType == typeof(bool) && p.Name != nameof(DrawTuning.ShowAhead))];

    [Fact]
    public void Every_saving_starts_on_goes_off_in_plain_and_on_again_in_saving_while_showing_ahead_keeps_its_setting()
    {
        var tuning = new DrawTuning();
        Assert.All(Savings, p => Assert.True((bool)p.GetValue(tuning)!, p.Name + " starts off"));

        // Switched on by hand, so that finding it off afterwards proves Plain() cleared it.
        tuning.ShowAhead = true;
        tuning.Plain();
        Assert.All(Savings, p => Assert.False((bool)p.GetValue(tuning)!, p.Name + " stays on in Plain()"));
        Assert.False(tuning.ShowAhead);

        tuning.ShowAhead = true;
        tuning.Saving();
        Assert.All(Savings, p => Assert.True((bool)p.GetValue(tuning)!, p.Name + " stays off in Saving()"));
        Assert.True(tuning.ShowAhead);
        // Assert.All passes on an empty list, so this proves the reflection found the switches at
        // all.
        Assert.Contains(Savings, p => p.Name == nameof(DrawTuning.FlushWorldCopy));
    }
}
