using Engine.World;

namespace Engine.Tests.World;

public sealed class MaterialTests
{
    /// <summary>The quick check answers as the property lookup does, through every way the colours are set.</summary>
    [Fact]
    public void Holding_a_colour_answers_as_the_main_property_does()
    {
        var m = new Material();
        var steps = new (Action Set, Color Asked)[]
        {
            (() => { }, Color.White), // white shows, but nothing is set
            (() => m.SetColor(Material.TintColorProperty, Color.Red), Color.Red), // the tint shows, "_Color" still unset
            (() => m.Color = Color.Blue, Color.Blue),
            (() => { }, Color.Red),
            (() => m.SetColor(Material.ColorProperty, Color.Green), Color.Green),
            (() => m.SetColor(Material.TintColorProperty, Color.Black), Color.Green), // the tint no longer shows
            (() => m = m.Clone(), Color.Green),
            (() => m = new Material(), Color.Green),
        };

        foreach (var (set, asked) in steps)
        {
            set();
            var looked = m.Colors.TryGetValue(Material.ColorProperty, out var now) && now == asked;
            Assert.Equal(looked, m.HoldsColor(asked));
        }

        Assert.True(Material.Colored(Color.Red).HoldsColor(Color.Red));
    }
}
