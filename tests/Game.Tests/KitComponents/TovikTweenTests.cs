/*
 * Checks TovikTween at two levels. The curve tests call TweenFloat directly with a single
 * TweenItem, so the curve, the filter and the out mode can be worked out by hand. The frame tests
 * put a list of items on an object, set cameraVisible and step the host, then read what was
 * written to the transform and the shape's colour. TweenFloat takes two numbers, the working value
 * that earlier items have already changed and the recorded value from the start, and the out mode
 * decides which of them the curve is applied to.
 */
using System.Numerics;
using Engine;
using Engine.World;
using Game.Kit;

namespace Game.Tests.KitComponents;

public sealed class TovikTweenTests
{
    /// <summary>
    /// The filter acts on the curve before the out mode applies it. With a curve of 2, ADD gives 10
    /// + 2, SUB 10 - 2, the weighted modes 10 + 2 * 2.5 and 10 - 2 * 2.5, and OVERRIDE starts from
    /// the recorded value, 100 + 2. MIN caps 5 at filterMin 0.5, MAX lifts -5 to filterMax 2, and
    /// MINMAX brings 5 down to 2. The smoothstep rows count va on top of the eased value: va 1, vb
    /// 2 at time 0 gives 1 + 1, hence 12.
    /// </summary>
    public static TheoryData<TOVIKTWEEN_OPM, TOVIKTWEEN_OUT, TOVIKTWEEN_FILTER, float, float, float, float> Curves() => new()
    {
        // curve, out, filter, va, vb, t, expected for working value 10 and recorded value 100
        { TOVIKTWEEN_OPM.NON, TOVIKTWEEN_OUT.ADD, TOVIKTWEEN_FILTER.NON, 0f, 1f, 3f, 10f },
        { TOVIKTWEEN_OPM.SIN, TOVIKTWEEN_OUT.ADD, TOVIKTWEEN_FILTER.NON, -1f, 1f, MathF.PI / 2f, 11f },
        { TOVIKTWEEN_OPM.SIN, TOVIKTWEEN_OUT.ADD, TOVIKTWEEN_FILTER.NON, -1f, 1f, 3f * MathF.PI / 2f, 9f },
        { TOVIKTWEEN_OPM.COS, TOVIKTWEEN_OUT.ADD, TOVIKTWEEN_FILTER.NON, 0f, 4f, 0f, 14f },
        { TOVIKTWEEN_OPM.REPEAT, TOVIKTWEEN_OUT.ADD, TOVIKTWEEN_FILTER.NON, 0f, 2f, 1.5f, 11.5f },
        { TOVIKTWEEN_OPM.REPEAT, TOVIKTWEEN_OUT.ADD, TOVIKTWEEN_FILTER.NON, 0f, 2f, 2.5f, 10.5f },
        { TOVIKTWEEN_OPM.PINGPONG, TOVIKTWEEN_OUT.ADD, TOVIKTWEEN_FILTER.NON, 0f, 2f, 3f, 11f },
        { TOVIKTWEEN_OPM.SMOOTHSTEP, TOVIKTWEEN_OUT.ADD, TOVIKTWEEN_FILTER.NON, 1f, 2f, 0f, 12f },
        { TOVIKTWEEN_OPM.SMOOTHSTEP, TOVIKTWEEN_OUT.ADD, TOVIKTWEEN_FILTER.NON, 1f, 2f, 0.5f, 12.5f },
        { TOVIKTWEEN_OPM.SMOOTHSTEP_PINGPONG, TOVIKTWEEN_OUT.ADD, TOVIKTWEEN_FILTER.NON, 1f, 2f, 1f, 13f },
        { TOVIKTWEEN_OPM.NON, TOVIKTWEEN_OUT.OVERRIDE, TOVIKTWEEN_FILTER.NON, 2f, 1f, 0f, 102f },
        { TOVIKTWEEN_OPM.NON, TOVIKTWEEN_OUT.SUB, TOVIKTWEEN_FILTER.NON, 2f, 1f, 0f, 8f },
        { TOVIKTWEEN_OPM.NON, TOVIKTWEEN_OUT.ADDxWEITGH, TOVIKTWEEN_FILTER.NON, 2f, 1f, 0f, 15f },
        { TOVIKTWEEN_OPM.NON, TOVIKTWEEN_OUT.SUBxWEITGH, TOVIKTWEEN_FILTER.NON, 2f, 1f, 0f, 5f },
        { TOVIKTWEEN_OPM.NON, TOVIKTWEEN_OUT.ADD, TOVIKTWEEN_FILTER.MIN, 5f, 1f, 0f, 10.5f },
        { TOVIKTWEEN_OPM.NON, TOVIKTWEEN_OUT.ADD, TOVIKTWEEN_FILTER.MAX, -5f, 1f, 0f, 12f },
        { TOVIKTWEEN_OPM.NON, TOVIKTWEEN_OUT.ADD, TOVIKTWEEN_FILTER.MINMAX, 5f, 1f, 0f, 12f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Curve_out_mode_and_filter(TOVIKTWEEN_OPM opm, TOVIKTWEEN_OUT outMode, TOVIKTWEEN_FILTER filter, float va, float vb, float t, float expected)
    {
        TovikTween tween = null!;
        using var h = new KitHost(s => tween = s.Create("T").Add<TovikTween>());

        // Speed 0 pins the curve's time to the offset, whatever the clock says.
        var item = new TweenItem
        {
            opmMode = opm, outMode = outMode, filterMode = filter, va = va, vb = vb, vt = t, speed = 0f,
            outWeight = 2.5f, filterMin = 0.5f, filterMax = 2f,
        };
        Assert.Equal(expected, tween.TweenFloat(item, 10f, 100f), 3);
    }

    [Fact]
    public void Random_curve_stays_between_its_ends()
    {
        TovikTween tween = null!;
        using var h = new KitHost(s => tween = s.Create("T").Add<TovikTween>());
        // The out mode and filter are left at their defaults and both values are 0, so the result
        // is the bare curve value.
        var item = new TweenItem { opmMode = TOVIKTWEEN_OPM.RANDOM, va = -1f, vb = 1f };
        var values = Enumerable.Range(0, 50).Select(_ => tween.TweenFloat(item, 0f, 0f)).ToList();
        Assert.All(values, v => Assert.InRange(v, -1f, 1f));
        // The range check alone would also pass for a constant, so a spread of more than 10
        // different values is asked for too.
        Assert.True(values.Distinct().Count() > 10);
    }

    [Fact]
    public void Frame_step_starts_from_recorded_values_and_applies_items_in_order()
    {
        TovikTween tween = null!;
        SceneObject o = null!;
        ShapeRenderer shape = null!;
        using var h = new KitHost(s =>
        {
            o = s.Create("T");
            o.Position = new Vector3(1f, 2f, 3f);
            o.LocalScale = new Vector3(2f, 2f, 2f);
            shape = o.Add<ShapeRenderer>(r => r.Color = new Color(0.5f, 0.5f, 0.5f, 1f));
            tween = o.Add<TovikTween>();
            // Items on the same value build on each other in list order. Scale Y goes 2 + 1 + 1 =
            // 4. Position X goes 1 + 5 = 6, and then the OVERRIDE item drops that and gives
            // recorded 1 + 1 = 2.
            tween.tweenItemList =
            [
                new TweenItem { valueType = TOVIKTWEEN_VALUE.LOCALSCALE_X, va = 0f },
                new TweenItem { valueType = TOVIKTWEEN_VALUE.LOCALSCALE_Y, va = 1f },
                new TweenItem { valueType = TOVIKTWEEN_VALUE.LOCALSCALE_Y, va = 1f },
                new TweenItem { valueType = TOVIKTWEEN_VALUE.POSTION_X, va = 5f },
                new TweenItem { valueType = TOVIKTWEEN_VALUE.POSTION_X, outMode = TOVIKTWEEN_OUT.OVERRIDE, va = 1f },
                new TweenItem { valueType = TOVIKTWEEN_VALUE.LOCALROTATION_Y, va = 30f },
                new TweenItem { valueType = TOVIKTWEEN_VALUE.LOCALROTATION_Y, outMode = TOVIKTWEEN_OUT.OVERRIDE, va = 10f },
                new TweenItem { valueType = TOVIKTWEEN_VALUE.COLOR_A, outMode = TOVIKTWEEN_OUT.SUB, va = 0.25f },
                new TweenItem { valueType = TOVIKTWEEN_VALUE.LOCALPOSTION_Z, va = 9f },
                new TweenItem { valueType = TOVIKTWEEN_VALUE.POSTION_Z, va = 9f, enabled = false },
            ];
        });

        // Never seen by a camera: never moved.
        h.Host.Step(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Position);

        // The test sets the visibility flag by hand, as no camera does it here. Three steps then
        // give the same result as one, since a frame starts again from the recorded values instead
        // of adding to the last result.
        tween.cameraVisible = true;
        h.Host.Step(3);
        Assert.Equal(new Vector3(2f, 4f, 2f), o.LocalScale);
        Assert.Equal(2f, o.Position.X, 4);
        // Z keeps its recorded 3: the disabled POSTION_Z item is skipped, and the LOCALPOSTION_Z
        // item does not show in the world position.
        Assert.Equal(3f, o.Position.Z, 4);
        // Rotation differs from position here: the OVERRIDE item with 10 comes on top of the
        // earlier 30, giving 40 and not 10.
        Assert.Equal(40f, o.LocalEuler.Y, 2);
        // The recorded alpha of 1 less 0.25.
        Assert.Equal(0.75f, shape.Color.A, 4);

        // Anything else moving the object is undone next frame.
        o.LocalScale = Vector3.One;
        h.Host.Step();
        Assert.Equal(new Vector3(2f, 4f, 2f), o.LocalScale);
    }

    [Fact]
    public void Colour_items_without_a_sprite_and_a_list_of_disabled_items_write_nothing()
    {
        TovikTween tween = null!;
        SceneObject o = null!;
        using var h = new KitHost(s =>
        {
            o = s.Create("T");
            tween = o.Add<TovikTween>();
            tween.tweenItemList = [new TweenItem { valueType = TOVIKTWEEN_VALUE.POSTION_X, va = 3f, enabled = false }];
        });
        tween.cameraVisible = true;
        h.Host.Step();
        // The object is moved by hand between two visible frames. Had the tween written the
        // recorded position back, X would be 0 again instead of 7.
        o.Position = new Vector3(7f, 0f, 0f);
        h.Host.Step();
        Assert.Equal(7f, o.Position.X);
        // The object has no ShapeRenderer to record a colour from, so the recorded colour stays
        // Color.Clear.
        Assert.Equal(Color.Clear, tween.orgColor);
    }
}
