/*
 * Builds the stage's reusable objects in OnStart, then lends them out and takes them back. Enemies
 * and projectiles count as idle purely by being children of their store: HandOut picks the store's
 * first child, and Park puts an object back under the store at the seat matching its numeric name.
 * Damage numbers are an array walked in a circle by DamagePopupNum, so lending one does not wait
 * for another to come back. Named enemies bypass the stores but share the name plate wiring in
 * Link.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using CM = Game.State.ConstantManager;

namespace Game.Stage;

/// <summary>
/// The stage's stores on "Parts": every ordinary enemy of the stage, 50 thrown projectiles and a
/// ring of 50 damage numbers, all made once when the scene starts. Handing out switches an object
/// on where it is parked (the caller re-parents it at once); taking back parks it at the seat that
/// its name numbers. Named enemies are made and destroyed per use. The stores never grow.
/// </summary>
public sealed class ObjectPool : Component
{
    public const string EnemyNamesPath = "Canvas/ScreenUI/NamePlates/EnemyNames";
    public const string DamagePopupPoolPath = "Canvas/ScreenUI/NamePlates/DamagePopup/DamagePopupPool";

    public SceneObject? enemyPositionInPool;
    public SceneObject? enemyCast;
    public SceneObject? weaponStore;
    public int enemyPoolCnt;
    public SceneObject? WeaponInPool;
    public int ThrowProjectTilePoolCnt;
    public SceneObject?[] DamagePopupPool = [];
    public SceneObject? DamagePopupInPool;
    public SceneObject? tmpDamagePopup;
    public int DamagePopupNum;
    public int DamagePopupCnt;
    public int animType;
    public int animTypeNamed;

    /// <summary>
    /// Parent of the name plates, which live apart from the enemies they belong to; Link connects
    /// the two.
    /// </summary>
    private SceneObject? enemyNames;

    /// <summary>
    /// Computed on each read, so the template paths below follow the current CM.gcode.
    /// </summary>
    public static string TemplateRoot => "Prefabs_" + CM.gcode;

    public static string NamePlatePath => TemplateRoot + "/Enemies/namePlate";

    public static string EnemyModelPath(string modelId) => TemplateRoot + "/Enemies/Enemy_Objects/Enemy_" + modelId;

    public static string ProjectilePath => TemplateRoot + "/WeaponEffect/Type40/Throw";

    /// <summary>
    /// Each store is built right after the lookups and counts it needs; moving a Make call above
    /// them would leave that store empty or its objects without their parent.
    /// </summary>
    protected override void OnStart()
    {
        // A missing or unreadable entry 13 sets the count to 0, and MakeEnemyPool then builds
        // nothing.
        _ = int.TryParse(CM.stageStageEnv.Length > 13 ? CM.stageStageEnv[13] : null, NumberStyles.Integer, CultureInfo.InvariantCulture, out enemyPoolCnt);
        enemyPositionInPool = Scene.Find("WaitingRoom/Enemy/Seats");
        enemyCast = Scene.Find("WaitingRoom/Enemy/Cast");
        weaponStore = Object.Find("WaitingRoom/Weapon/Store");
        enemyNames = Scene.Find(EnemyNamesPath);
        MakeEnemyPool();
        DamagePopupNum = 0;
        DamagePopupCnt = 50;
        DamagePopupInPool = Scene.Find(DamagePopupPoolPath);
        MakeDamagePopupPool();
        ThrowProjectTilePoolCnt = 50;
        WeaponInPool = Object.Find("WaitingRoom/Weapon/StorePosition");
        MakeThrowProjectTilePool();
    }

    /// <summary>The first idle enemy, switched on; none when every enemy is out.</summary>
    public SceneObject? GetEnemyFromPool() => HandOut(enemyCast);

    /// <summary>A fresh named enemy of that model, switched on; none (logged) when the model has no template.</summary>
    public SceneObject? GetNamedEnemyFromPool(string namedId)
    {
        // The enemy comes back switched off with its plate already linked, so it is fully wired
        // before it is switched on.
        var enemy = MakeNamedEnemy(namedId);
        enemy?.SetActive(true);
        return enemy;
    }

    /// <summary>
    /// The enemy must still carry the number it was created with, since Park reads its seat from
    /// the name.
    /// </summary>
    public void TakeEnemyToPool(SceneObject? enemy) => Park(enemy, enemyCast, enemyPositionInPool);

    /// <summary>
    /// Ends the enemy for good; the next request for the same model builds a new copy.
    /// </summary>
    public void TakeNamedEnemyToPool(SceneObject? enemy)
    {
        if (SceneObject.Alive(enemy))
        {
            enemy!.SetActive(false);
            enemy.Destroy();
        }
    }

    /// <summary>The first idle projectile, switched on; none when all are flying.</summary>
    public SceneObject? GetThrowProjectTileFromPool() => HandOut(weaponStore);

    public void TakeThrowProjectTileToPool(SceneObject? projectTile) => Park(projectTile, weaponStore, WeaponInPool);

    /// <summary>The next number of the ring, switched on, whether or not it is still showing.</summary>
    public SceneObject? GetDamagePopupFromPool()
    {
        // The array is empty when no template was found, and the index and modulo below need at
        // least one entry.
        if (DamagePopupPool.Length == 0)
        {
            return null;
        }

        var popup = DamagePopupPool[DamagePopupNum];
        // Wraps at the end of the ring: with 50 entries, 48 leads to 49 and 49 to 0, so the 51st
        // request hands out the first number again.
        DamagePopupNum = (DamagePopupNum + 1) % DamagePopupPool.Length;
        tmpDamagePopup = popup;
        // A slot whose copy could not be made is null; the ring still moves past it and the caller
        // gets null for that request.
        popup?.SetActive(true);
        return popup;
    }

    /// <summary>
    /// Resets and hides the number but leaves DamagePopupNum alone, since the ring order does not
    /// depend on returns.
    /// </summary>
    public void TakeDamagePopupToPool(SceneObject? damagePopup)
    {
        if (!SceneObject.Alive(damagePopup))
        {
            return;
        }

        damagePopup!.SetParent(DamagePopupInPool, keepWorldPose: false);
        if (damagePopup.Get<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }

        damagePopup.LocalPosition = Vector3.Zero;
        damagePopup.SetActive(false);
    }

    /// <summary>
    /// The object stays under the store, so two calls without re-parenting in between return the
    /// same object.
    /// </summary>
    private static SceneObject? HandOut(SceneObject? store)
    {
        if (store is not { ChildCount: > 0 })
        {
            return null;
        }

        var first = store.Child(0);
        first.SetActive(true);
        return first;
    }

    private static void Park(SceneObject? item, SceneObject? store, SceneObject? seats)
    {
        if (!SceneObject.Alive(item) || store is null)
        {
            return;
        }

        // Becoming a child of the store is what makes the item available to HandOut again,
        // whatever its name.
        item!.SetParent(store);
        // An item named "7" goes to the position of seat 7. A name that is no number, or lies
        // outside the seats, leaves the position alone, and the item is still stored and switched
        // off.
        if (int.TryParse(item.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seat)
            && seats is not null && seat >= 0 && seat < seats.ChildCount)
        {
            item.Position = seats.Child(seat).Position;
        }

        item.SetActive(false);
    }

    private void MakeEnemyPool()
    {
        if (enemyPoolCnt <= 0 || enemyCast is null)
        {
            return;
        }

        // A missing plate template does not stop the pool; the enemies are then linked to a null
        // plate.
        var plate = Assets.LoadTemplate(NamePlatePath);
        var models = (CM.enemyList.Length > 0 ? CM.enemyList[0] : null)?.Split(';', StringSplitOptions.RemoveEmptyEntries) ?? [];
        var key = CM.stageId + "_0";
        if (models.Length == 0)
        {
            EnemyDataGaps.Report("stage_parts", key, "no enemy models in column 27: the pool is empty");
            return;
        }

        // A missing seats object counts as zero seats, so the loop below never runs and never
        // reaches the null reference.
        var seats = enemyPositionInPool?.ChildCount ?? 0;
        if (seats < enemyPoolCnt)
        {
            EnemyDataGaps.Report("stages", CM.stageId ?? string.Empty, "pool size " + enemyPoolCnt.ToString(CultureInfo.InvariantCulture) + " but only " + seats.ToString(CultureInfo.InvariantCulture) + " seats");
        }

        // A pool size of 30 with 20 seats yields 20 enemies, so no two share a seat.
        var count = Math.Min(enemyPoolCnt, seats);
        var m = 0;
        for (var i = 0; i < count; i++)
        {
            var model = models[m];
            // Advances before the template check, so a missing model leaves its seats unused
            // instead of shifting the others: models A, B, C fill seats 0 to 4 as A, B, C, A, B,
            // and without a template for B seats 1 and 4 stay empty.
            m = (m + 1) % models.Length;
            var name = i.ToString(CultureInfo.InvariantCulture);
            var template = Assets.LoadTemplate(EnemyModelPath(model));
            if (template is null)
            {
                EnemyDataGaps.Report("stage_parts", key, "no template for enemy model " + model);
                continue;
            }

            var enemy = Scene.Instantiate(template, enemyCast, name)!;
            enemy.Position = enemyPositionInPool!.Child(i).Position;
            var namePlate = plate is null ? null : Scene.Instantiate(plate, enemyNames, name);
            Link(enemy, namePlate, animType);
            // Cycles 0, 1, 2, 3 over the enemies actually made; a skipped seat uses up no value.
            animType = (animType + 1) % 4;
            enemy.SetActive(false);
        }
    }

    private SceneObject? MakeNamedEnemy(string namedId)
    {
        var template = Assets.LoadTemplate(EnemyModelPath(namedId));
        if (template is null)
        {
            EnemyDataGaps.Report("stage_parts_named", namedId, "no template for enemy model " + namedId);
            return null;
        }

        var plate = Assets.LoadTemplate(NamePlatePath);
        // Created without a parent, so it is not among the children HandOut draws from.
        var enemy = Scene.Instantiate(template, null, namedId)!;
        // The prefix keeps this plate's name apart from the plain numbers of the pooled enemies'
        // plates under the same parent.
        var namePlate = plate is null ? null : Scene.Instantiate(plate, enemyNames, "NM" + namedId);
        Link(enemy, namePlate, animTypeNamed);
        // Counted apart from animType and kept between calls, so successive named enemies get 0,
        // 1, 2, 3, 0.
        animTypeNamed = (animTypeNamed + 1) % 4;
        enemy.SetActive(false);
        return enemy;
    }

    /// <summary>
    /// Looks the plate's parts up once by name and stores them on the enemy's controller; an absent
    /// plate or child leaves that reference null, and an enemy without a controller is left
    /// unlinked.
    /// </summary>
    private static void Link(SceneObject enemy, SceneObject? plate, int anim)
    {
        if (enemy.Get<EnemyController>() is not { } unit)
        {
            return;
        }

        unit.NamePlateCanvas = plate;
        unit.HPBar = plate?.Find("HPBar");
        unit.HPBarBG = plate?.Find("HPBarBG");
        unit.animFXGoldDrop = plate?.Find("AnimFXGoldDrop")?.Get<UiText>();
        unit.animType = anim;
    }

    private void MakeDamagePopupPool()
    {
        DamagePopupPool = new SceneObject?[DamagePopupCnt];
        var template = Scene.Find(DamagePopupManager.ObjectName)?.Get<DamagePopupManager>()?.tfDamageMeter;
        if (template is null)
        {
            Log.Warn("DamagePopupManager has no damage-number template");
            // The empty array makes GetDamagePopupFromPool stop at its length check instead of
            // stepping through 50 empty slots.
            DamagePopupPool = [];
            return;
        }

        for (var i = 0; i < DamagePopupCnt; i++)
        {
            var copy = Scene.Instantiate(template, DamagePopupInPool);
            if (copy is null)
            {
                continue;
            }

            copy.Name = i.ToString(CultureInfo.InvariantCulture);
            copy.LocalPosition = Vector3.Zero;
            if (copy.Get<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = Vector2.Zero;
            }

            DamagePopupPool[i] = copy;
        }
    }

    private void MakeThrowProjectTilePool()
    {
        if (weaponStore is null)
        {
            return;
        }

        var template = Assets.LoadTemplate(ProjectilePath);
        var seats = WeaponInPool?.ChildCount ?? 0;
        if (template is null || seats < ThrowProjectTilePoolCnt)
        {
            Log.Warn("projectile store: " + (template is null ? "no template" : "only " + seats.ToString(CultureInfo.InvariantCulture) + " seats"));
        }

        // With too few seats the store is only smaller; without a template the loop condition
        // fails at once.
        var count = Math.Min(ThrowProjectTilePoolCnt, seats);
        for (var i = 0; i < count && template is not null; i++)
        {
            var projectile = Scene.Instantiate(template, weaponStore, i.ToString(CultureInfo.InvariantCulture))!;
            projectile.Position = WeaponInPool!.Child(i).Position;
            projectile.SetActive(false);
        }
    }
}
