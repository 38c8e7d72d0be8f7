/*
 * Stages one fight on the real backend and judges the resulting picture by its colours. The test
 * opens a FieldHost on the shared window's backend, and Fight lines up the squad and one enemy for
 * each row of Line, puts them into different states, deals damage and stops while the numbers are
 * still up. The picture is taken before the field is disposed. Fight addresses enemies by their
 * index in Line, so the two must be changed together.
 */
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.World;
using Game.Stage;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Enemies;

/// <summary>A fight with every enemy kind drawn by the real backend, kept under the temp folder's "shots".</summary>
[Collection(ScreenCollection.Name)]
public sealed class FightScreenshotTests(ScreenWindow window)
{
    private static readonly (string Kind, float X, float Z)[] Line =
    [
        ("sm", -6f, 6f), ("md", -3f, 7f), ("bg", 0f, 6f), ("ld", 3f, 8f), ("ra", 6f, 7f), ("nm", -4f, 13f), ("bs", 3f, 14f),
    ];

    [SkippableFact]
    public void A_fight_with_every_kind_shows_figures_plates_numbers_and_effects()
    {
        var picture = window.Run(backend =>
        {
            using var field = new FieldHost(
                () =>
                {
                    // Eight is enough for the six enemies that come from the pool; the seventh
                    // row, "nm", is made separately by Named.
                    CM.stageStageEnv[13] = "8";
                    CM.enemyList[0] = "Z01;Z02;Z03;Z04";
                },
                backend: backend);
            Fight(field);
            return ShotFolder.Shoot(backend, "enemies-fight");
        });

        PictureAssert.NotBlank(picture, minColors: 200);

        // The boss's dark red and the orange of a plain damage number show.
        Assert.True(picture.Share(new RectF(0f, 0f, 540f, 960f), c => c.R > 120 && c.G < 70 && c.B < 70) > 0.002f, "no boss red");
        // The share is small because digits cover little: 0.0005 of 540 by 960 pixels is about 259
        // pixels.
        Assert.True(picture.Share(new RectF(0f, 0f, 540f, 960f), c => c.R > 180 && c.G is > 50 and < 170 && c.R - c.B > 100 && c.R - c.G > 60) > 0.0005f, "no orange damage number");
    }

    private static void Fight(FieldHost field)
    {
        var members = new[] { -3f, 0f, 3f }.Select(x => field.AddMember(new Vector3(x, 0f, 0f), 30)).ToList();
        foreach (var m in members)
        {
            // AddMember adds no renderer, so each member gets a blue capsule here to be seen in
            // the picture.
            field.Scene.Build(() => EnemyArt.Part(field.Scene, m.Object, "Figure", ShapeKind.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(0.7f, 1.8f, 0.7f), new Color(0.31f, 0.49f, 0.79f)));
        }

        var enemies = new List<EnemyController>();
        foreach (var (kind, x, z) in Line)
        {
            var e = kind == "nm" ? Named(field, x, z) : field.Spawn(kind, new Vector3(x, 0f, z), hp: 500f, power: 1f, skill: kind == "bs" ? "NamedPlasma" : string.Empty);
            e.Object.LocalScale = new Vector3(EnemyKinds.Stats(kind)![0]);
            // With its thinking off and navigation disabled the enemy stays where Line puts it,
            // which keeps the picture's layout fixed.
            e.isWork = false;
            e.nav!.Enabled = false;
            e.Object.LookAt(Vector3.Zero with { Y = 0f });
            enemies.Add(e);
        }

        // Thinking ends only at a tick after isWork is cleared, so time passes before the poses
        // and states are set by hand.
        field.Seconds(0.8f);
        // The indexes follow Line: 0 sm, 1 md, 2 bg, 3 ld, 4 ra, 5 nm, 6 bs.
        enemies[0].SetTrigger("Walk");
        enemies[1].SetTrigger("AttackB");
        enemies[2].GetExtraAttack("KnockBack", 3f);
        enemies[4].GetExtraAttack("Freezing", 3f);
        enemies[5].isShield = true;
        enemies[3].GetExtraAttack("Sleep", 3f);
        enemies[6].StartRoutine(nameof(EnemyController.DoSkill), enemies[6].DoSkill());
        field.Seconds(0.3f);
        // Damage comes last and only four frames follow, so that the numbers are still showing
        // when the picture is taken.
        enemies[0].TransactionGetDamaged(12.7f);
        enemies[1].TransactionGetDamaged(33f, true);
        enemies[5].TransactionGetDamaged(40f);
        enemies[2].TransactionGetDamaged(8f);
        field.Step(4);
    }

    private static EnemyController Named(FieldHost field, float x, float z)
    {
        var o = field.Pool.GetNamedEnemyFromPool("Z06")!;
        o.SetParent(field.Scene.Find("Enemies"));
        o.Position = new Vector3(x, 0f, z);
        var e = o.Get<EnemyController>()!;
        e.EnemyManager = field.Manager;
        e.enemyType = "nm";
        e.hpMax = 1500f;
        e.ManualStart();
        var mark = e.NamePlateCanvas!.Find("NamedMark")!;
        // The spawner shows this mark on the named enemies it brings in. This one is taken from
        // the pool by hand, so the mark is switched on here.
        mark.SetActive(true);
        mark.Find("Text")!.Get<Engine.Ui.UiText>()!.Text = "Rotfang";
        return e;
    }
}
