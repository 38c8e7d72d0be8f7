/*
 * Fills the global state, which this code reads through the alias CM, from the stored tables when
 * a play scene wakes, then starts the scene's clock, music and adverts. FillState first settles
 * which player is signed in and stops early if that fails. After that the order matters:
 * FillSettings hands back the gold factor that FillEnemies takes, and FillStage writes the
 * stageInfo texts that FillEnemies and FillParts split into numbers. The arrays of the state are
 * mostly written in place, so an entry that gets no new value still holds that of an earlier fill.
 * ReadUserRow repeats only the user part, for code that is about to write that row.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using CM = Game.State.ConstantManager;

namespace Game.State;

/// <summary>
/// On "SceneScript" of every play scene: fills the global state from the stored tables as soon
/// as the object exists, and at the scene's start applies the time scale, the stage music and the adverts.
/// </summary>
public sealed class DataController : Component
{
    /// <summary>The advert networks' id rows of "ad_info", in the order of <c>globalAdInfo</c> 1 to 18.</summary>
    public static readonly IReadOnlyList<string> AdInfoKeys =
    [
        "ADS_androidAppIdAds", "ADS_iosAppIdAds",
        "Admob1_androidAppIdAdm", "Admob1_androidBannerId", "Admob1_androidInterstitialId", "Admob1_androidRewardId",
        "Admob1_iosAppIdAdm", "Admob1_iosBannerId", "Admob1_isoInterstitialId", "Admob1_iosRewardId",
        "Admob2_androidAppIdAdm", "Admob2_androidBannerId", "Admob2_androidInterstitialId", "Admob2_androidRewardId",
        "Admob2_iosAppIdAdm", "Admob2_iosBannerId", "Admob2_isoInterstitialId", "Admob2_iosRewardId",
    ];

    /// <summary>
    /// FillState sets this field and the one below near its end, from the state's fields of the
    /// same names, so an early stop leaves both untouched.
    /// </summary>
    public KeyedTable? _characters_weapon;
    public KeyedTable? _sub_weapons;
    public string? testSceneName;
    /// <summary>
    /// Replaced at the top of FillState by the instance that the fill itself uses, before either of
    /// the early stops.
    /// </summary>
    public TovikDataPackString TovikDataPackString = new();
    public Component? StageCarmeraController;

    /// <summary>
    /// Stored numbers are read and written in this culture so that the device's language plays no
    /// part: "0.5" is one half even where the decimal sign is a comma.
    /// </summary>
    private static CultureInfo Invariant => CultureInfo.InvariantCulture;

    /// <summary>
    /// The fill. False when it stopped early because the player's id or row is missing and the
    /// loading scene was requested instead. A table row other than the player's that is missing
    /// leaves the fields it would have filled as they were, with a log line.
    /// </summary>
    public static bool FillState(IStageLevel? levelController, DataController? owner = null)
    {
        // Both folder names are built from gcode, so it must be set before a fill. They are
        // assigned even when the fill stops early.
        CM.rootFolder = "Root_" + CM.gcode;
        CM.bodyFolder = "Body_" + CM.gcode;
        var pack = new TovikDataPackString();
        if (owner is not null)
        {
            owner.TovikDataPackString = pack;
        }

        // The id already held in the state wins. The preferences are read only when it is missing,
        // so a second play scene in the same run does not look it up again.
        if (string.IsNullOrEmpty(CM.userId))
        {
            var stored = pack.GetPreferenceStringUTF8("userId");
            Utils.Log(stored.Length == 0 ? "UserID Enc: (none)" : "UserID Enc: (stored)"); // the id is the account's only credential
            if (stored.Length == 0)
            {
                Utils.Log("UserID is null. Move LOADING Scene!");
                Utils.LoadScene("LOADING");
                return false;
            }

            // Reached only with a non-empty text, so the state never takes an empty id from the
            // preferences.
            CM.userId = stored;
        }

        // No row for the id usually means the tables were never downloaded (a failed start-up);
        // the id is the player's only credential, so it is kept and the loading scene tries again.
        if (!Utils.GetData("user").TryGetValue(CM.userId, out var user))
        {
            Utils.Log("No user row for the stored id. Move LOADING Scene!");
            Utils.LoadScene("LOADING");
            return false;
        }

        // No early return follows this point. A missing table row from here on costs only the
        // fields it feeds, and the method still returns true.
        CM.gameMode = "S";
        CM.isCameraOff = false;
        Clock.TargetFrameRate = CM.targetFrame[0];

        CM.clickableAd1Time = Utils.GetPrefsData("ClickableAd1Time");
        CM.clickableAd2Time = Utils.GetPrefsData("ClickableAd2Time");
        var globalsOrder = Utils.GetDataByOrder("globals");
        // Row 0 stands for the table having any rows at all. Without it the three setters are not
        // called and the constants keep their earlier values.
        if (globalsOrder.ContainsKey(0))
        {
            CM.Constant.SetLevelUp(globalsOrder);
            CM.Constant.SetAD(globalsOrder);
            CM.Constant.SetCommon(globalsOrder);
        }

        // Here and for userSEyn below, -1 counts as not set yet and becomes 1. Any other value, 0
        // included, is a choice already made and is kept.
        if (CM.userBGMyn == -1)
        {
            CM.userBGMyn = 1;
        }

        if (CM.userSEyn == -1)
        {
            CM.userSEyn = 1;
        }

        FillUser(user, pack);
        CM.Langs.Script = Utils.GetData("languages");
        CM.Langs.SetName();
        // Held in a local because the gold it scales is not known until FillStage has read the
        // stage_level row. FillEnemies then applies it.
        var autoMoveGoldFactor = FillSettings();
        FillAdInfo();
        FillStageLevel(levelController);
        FillStage();
        FillEnemies(autoMoveGoldFactor);
        FillParts();
        // Needs FillStage to have run, since that is what loads userStageInfo. A first entry that
        // is not a whole number counts as 0.
        Utils.SetCharactersStartPosition(Int(CM.userStageInfo[0], 0));

        // A null from Installed skips the call through the ?. operator, so a missing items,
        // inventory or shop state does not stop the rest of the fill.
        CM.Installed(CM.StateItems, "ConstantManager.StateItems")?.SetItemsData(Utils.GetDataByOrder("items"));
        CM.Installed(CM.StateInventory, "ConstantManager.StateInventory")?.SetInventoryData(Utils.GetDataByOrder("user_inventory"));
        var shop = CM.Installed(CM.StateShop, "ConstantManager.StateShop");
        shop?.SetShopData(Utils.GetDataByOrder("shop"));
        shop?.SetShopCashData(Utils.GetDataByOrder("shop_cash"));
        CM.itemDropData = Utils.GetDataByOrder("item_drop");
        CM.rouletteData = Utils.GetDataByOrder("roulette");

        CM.userCharactersAll = Utils.GetUserCharactersAll();
        CM.userCharactersAllWithEmpty = Utils.GetUserCharactersAll(true);
        // Counted from the list fetched without the extra argument, not from the WithEmpty list
        // above.
        CM.characterCnt = CM.userCharactersAll.Count;
        // Must be loaded before the next call, which takes the weapon table as an argument.
        CM._characters_weapon = Utils.GetData("characters_weapon");
        Utils.SetAllCharacters(CM.userCharactersAll, CM._characters_weapon);
        CM._sub_weapons = Utils.GetData("sub_weapons");
        if (owner is not null)
        {
            owner._characters_weapon = CM._characters_weapon;
            owner._sub_weapons = CM._sub_weapons;
        }

        // FindInScene and Find may both give null, in which case nothing is switched on and the
        // fill goes on.
        if (Utils.IsTestId())
        {
            FindInScene("Canvas/ScreenButtons")?.Find("TestID")?.SetActive(true);
        }

        CM.guideSteps = pack.GetPreferenceStringUTF8("guideSteps");
        // Both arrays are overwritten in full, so no value of an earlier stage's squad carries
        // over into this one.
        Array.Fill(CM.characterHpOnDeck, -9999f);
        Array.Fill(CM.characterDfOnDeck, -9999f);
        // Kept last, so that it runs with the user, stage, parts and characters of this fill
        // already in the state.
        Utils.SetGame();
        return true;
    }

    /// <summary>Re-places the squad on the stage's parking mark.</summary>
    public void InvokeSetCharactersStartPosition() => Utils.SetCharactersRePosition();

    /// <summary>
    /// The component is looked up on "SceneScript", or on this object if the scene has none of that
    /// name. The result of FillState is not needed here, because on false it has already requested
    /// the loading scene itself.
    /// </summary>
    protected override void OnWake()
    {
        var sceneScript = Object.Scene.Find("SceneScript") ?? Object;
        FillState(sceneScript.Get<IStageLevel>(), this);
    }

    protected override void OnStart()
    {
        // The scale comes from the state, so a speed held there carries over from scene to scene.
        Clock.Scale = CM.globalTimeScale;
        Utils.Sound()?.PlayStageMusic(CM.stageId ?? string.Empty);
        var adverts = Object.Scene.FindWithTag("ADManager")?.Get<IAdvertStart>();
        // The pattern also fails for null, so ManualStart is called only on a component that
        // exists and has not been started.
        if (adverts is { isStarted: false })
        {
            adverts.ManualStart();
        }
    }

    /// <summary>
    /// Reads the signed-in player's stored "user" row into the state, as a stage's fill does; false
    /// when there is no such row. Lets a writer of that row start from what is stored.
    /// </summary>
    public static bool ReadUserRow()
    {
        // The empty id is tested first, so the table is not searched without one. Unlike
        // FillState, a miss here neither looks in the preferences nor requests the loading scene;
        // the caller decides what to do.
        if (string.IsNullOrEmpty(CM.userId) || !Utils.GetData("user").TryGetValue(CM.userId, out var user))
        {
            return false;
        }

        FillUser(user, new TovikDataPackString());
        return true;
    }

    /// <summary>
    /// Number columns keep the state's earlier value when the cell is empty or unreadable, whereas
    /// text columns are overwritten with whatever the cell holds, empty text included. Values
    /// changed in the state but not yet stored in the row are therefore replaced by this call.
    /// </summary>
    private static void FillUser(TableRow u, TovikDataPackString pack)
    {
        CM.userName = u.Get(UserColumns.userName);
        CM.guideStep = u.Get(UserColumns.guideStep);
        CM.userLanguage = Int(u, UserColumns.userLanguage, CM.userLanguage, "user", "own row");
        // Writes the value after the fallback, so the preference agrees with the state even when
        // the cell was empty. This makes ReadUserRow write a preference too.
        pack.SetPreferenceStringUTF8("userLanguage", CM.userLanguage.ToString(Invariant));
        // The same rule as the Int helper, spelled out because the gold is a long: an empty cell
        // keeps the earlier amount quietly.
        CM.userGold = u.Get(UserColumns.userGold).Length == 0 ? CM.userGold : CellRead.Long(u, UserColumns.userGold, CM.userGold, "user", "own row");
        CM.rouletteCard = Int(u, UserColumns.rouletteCard, CM.rouletteCard, "user", "own row");
        CM.rankTop = Int(u, UserColumns.rankTop, CM.rankTop, "user", "own row");
        CM.rankTopRange = Int(u, UserColumns.rankTopRange, CM.rankTopRange, "user", "own row");
        CM.rankTotalScore = Int(u, UserColumns.rankTotalScore, CM.rankTotalScore, "user", "own row");
        CM.ranking = Int(u, UserColumns.ranking, CM.ranking, "user", "own row");
        CM.userMemberStatus = u.Get(UserColumns.userMemberStatus);
        CM.constPlay[5] = u.Get(UserColumns.RewardGoldCount);
        CM.constPlay[8] = u.Get(UserColumns.DailyReward);
        // The array itself is replaced, so its length follows the text. An empty cell gives one
        // empty entry, not an empty array.
        CM.enemyStatus = u.Get(UserColumns.enemyStatus).Split(';');
        CM.constPlay[11] = u.Get(UserColumns.ReceivedPushCodes);
        CM.userFlag = Int(u, UserColumns.userFlag, CM.userFlag, "user", "own row");
        CM.testIdYn = u.Get(UserColumns.testIdYn);
        var promotions = u.Get(UserColumns.promotionStatus).Split(';');
        // Only "1" means true, so "1;0;1" gives true, false, true. The loop stops at the shorter
        // side: surplus entries are ignored, and flags past the end of the text stay as they were.
        for (var i = 0; i < promotions.Length && i < CM.promotionStatus.Length; i++)
        {
            CM.promotionStatus[i] = string.Equals(promotions[i], "1", StringComparison.Ordinal);
        }

        CM.userLastStage = Int(u, UserColumns.userLastStage, CM.userLastStage, "user", "own row");
        CM.userCurStage = Int(u, UserColumns.userCurStage, CM.userCurStage, "user", "own row");
        CM.removeAdDt = u.Get(UserColumns.removeAdDt);
        CM.constPlay[13] = u.Get(UserColumns.RewardItemCount);
        CM.constPlay[14] = u.Get(UserColumns.RewardPromotionCount);
        CM.constPlay[15] = u.Get(UserColumns.AllDiedCount);
        CM.constPlay[16] = u.Get(UserColumns.RestartCount);
        CM.appScoreInfo = u.Get(UserColumns.appScoreInfo).Split(';');
        CM.userDiamond = Int(u, UserColumns.userDiamond, CM.userDiamond, "user", "own row");
    }

    /// <summary>The settings of the "global_variables" row; returns the enemy gold factor of auto move.</summary>
    private static float FillSettings()
    {
        // Without the row each setting stays as it was, and the factor 1 means that auto move does
        // not scale the gold.
        if (!Utils.GetData("globals").TryGetValue(GlobalsColumns.Key, out var g))
        {
            Utils.Log("DataController: no global_variables row");
            return 1f;
        }

        CM.globalSpeedCamera = Float(g, GlobalsColumns.globalSpeedCamera, CM.globalSpeedCamera, "globals", GlobalsColumns.Key);
        CM.globalSpeedCharacterMove = Float(g, GlobalsColumns.globalSpeedCharacterMove, CM.globalSpeedCharacterMove, "globals", GlobalsColumns.Key);
        CM.globalSpeedCharacterAttk = Float(g, GlobalsColumns.globalSpeedCharacterAttk, CM.globalSpeedCharacterAttk, "globals", GlobalsColumns.Key);
        CM.globalSpeedEnemyMove = Float(g, GlobalsColumns.globalSpeedEnemyMove, CM.globalSpeedEnemyMove, "globals", GlobalsColumns.Key);
        CM.globalSpeedEnemyAttk = Float(g, GlobalsColumns.globalSpeedEnemyAttk, CM.globalSpeedEnemyAttk, "globals", GlobalsColumns.Key);
        CM.globalSpeedEnemyRespawn = Float(g, GlobalsColumns.globalSpeedEnemyRespawn, CM.globalSpeedEnemyRespawn, "globals", GlobalsColumns.Key);
        CM.globalHealTimeHp = Float(g, GlobalsColumns.globalHealTimeHp, CM.globalHealTimeHp, "globals", GlobalsColumns.Key);
        CM.globalProjectileAttackArea = Float(g, GlobalsColumns.globalProjectileAttackArea, CM.globalProjectileAttackArea, "globals", GlobalsColumns.Key);
        // This value and the one on the next line are fixed here, not read from the row, so each
        // fill that finds the row puts them back.
        CM.globalFlamethrowerAttackArea = 5f;
        CM.globalPartCnt[0] = 9f;
        CM.skillSpeedUp = Float(g, GlobalsColumns.skillSpeedUp, CM.skillSpeedUp, "globals", GlobalsColumns.Key);
        CM.skillPowerUp = Float(g, GlobalsColumns.skillPowerUp, CM.skillPowerUp, "globals", GlobalsColumns.Key);
        CM.pwLimit = Int(g, GlobalsColumns.pwLimit, CM.pwLimit, "globals", GlobalsColumns.Key);
        CM.swLimit = Float(g, GlobalsColumns.swLimit, CM.swLimit, "globals", GlobalsColumns.Key);
        CM.globalLevelupGoldPercent = Float(g, GlobalsColumns.globalLevelupGoldPercent, CM.globalLevelupGoldPercent, "globals", GlobalsColumns.Key);
        // Falls back to 1 where the other settings fall back to their earlier value, because the
        // factor is only returned and has no field in the state.
        var goldFactor = Float(g, GlobalsColumns.AutoMoveGoldFactor, 1f, "globals", GlobalsColumns.Key);
        CM.battleReconnSec = Int(g, GlobalsColumns.battleReconnSec, CM.battleReconnSec, "globals", GlobalsColumns.Key);
        // Slot 0 comes from this row; FillAdInfo fills the slots from 1 on.
        CM.globalAdInfo[0] = g.Get(GlobalsColumns.globalAdInfo);
        CM.globalEnemyLevelUp = g.Get(GlobalsColumns.globalEnemyLevelUp);
        CM.standardMediumHighLevel = Int(g, GlobalsColumns.standardMediumHighLevel, CM.standardMediumHighLevel, "globals", GlobalsColumns.Key);
        CM.namedWeaponPowerUp = Float(g, GlobalsColumns.namedWeaponPowerUp, CM.namedWeaponPowerUp, "globals", GlobalsColumns.Key);
        CM.shopEvent = g.Get(GlobalsColumns.shopEvent);

        // Entry 3 of the experience rates has no column and stays as it is.
        FloatList(g.Get(GlobalsColumns.globalLevelupExpRate), CM.globalLevelupExpRate, 3);
        CM.savingModeExpUpRate = Int(g, GlobalsColumns.savingModeExpUpRate, CM.savingModeExpUpRate, "globals", GlobalsColumns.Key);
        FloatList(g.Get(GlobalsColumns.levelUpExpRatePer10), CM.levelUpExpRatePer10, CM.levelUpExpRatePer10.Length);
        IntList(g.Get(GlobalsColumns.shopItemRecommededStandard), CM.shopItemRecommededStandard);
        Utils.InitMainAdDailyLimit(g.Get(GlobalsColumns.MainAdDailyLimit));
        CM.sellItemRate = Float(g, GlobalsColumns.sellItemRate, CM.sellItemRate, "globals", GlobalsColumns.Key);
        IntList(g.Get(GlobalsColumns.itemCombineRate), CM.itemCombineRate);
        IntList(g.Get(GlobalsColumns.adItemRewardCnt), CM.adItemRewardCnt);
        CM.speedUpTime = Float(g, GlobalsColumns.speedUpTime, CM.speedUpTime, "globals", GlobalsColumns.Key);
        return goldFactor;
    }

    private static void FillAdInfo()
    {
        var adInfo = Utils.GetData("ad_info");
        for (var i = 0; i < AdInfoKeys.Count; i++)
        {
            if (adInfo.TryGetValue(AdInfoKeys[i], out var row))
            {
                // The position in AdInfoKeys decides the slot: "ADS_iosAppIdAds" is at index 1 and
                // goes to globalAdInfo[2]. Reordering the keys would move ids to slots where
                // readers expect others.
                CM.globalAdInfo[i + 1] = row.Get(AdInfoColumns.Id);
            }
            else
            {
                Utils.Log("DataController: no ad_info row " + AdInfoKeys[i]);
            }
        }
    }

    private static void FillStageLevel(IStageLevel? levelController)
    {
        if (levelController is null)
        {
            Utils.Log("DataController: no stage level component");
            return;
        }

        var level = levelController.GetStageLevel();
        // -1 means that no level is known yet, so the component's level is adopted without calling
        // SetStageLevelUp.
        if (CM.userStageLevel == -1)
        {
            CM.userStageLevel = level;
        }
        else if (CM.userStageLevel <= 2 && CM.userStageLevel < level)
        {
            // Reached only when the held level is 2 or less and the component's is higher. A held
            // 1 with a component level of 3 sets level and mode to 3 and constPlay[2] to "3"; a
            // held 3 is not raised here.
            Utils.Log("Stage level up!");
            levelController.SetStageLevelUp(level);
            CM.userStageLevel = level;
            CM.userStageMode = level;
            CM.constPlay[2] = level.ToString(Invariant);
        }
    }

    /// <summary>
    /// Joins three tables on the stage id, each looked up separately, so one missing row does not
    /// keep the other two from being read. The id goes into stageInfo[0] before any lookup, because
    /// FillParts builds its row keys from it.
    /// </summary>
    private static void FillStage()
    {
        var stageId = CM.stageId ?? string.Empty;
        CM.userStageId = stageId;
        CM.stageInfo[0] = stageId;
        if (Utils.GetData("stages").TryGetValue(stageId, out var s))
        {
            CM.stageInfo[2] = s.Get(StagesColumns.StageInfo2);
            CM.stageInfo[3] = s.Get(StagesColumns.PartCount);
            CM.stageCharacterCnt = Int(s, StagesColumns.stageCharacterCnt, CM.stageCharacterCnt, "stages", stageId);
            CM.stageAutoStart = s.Get(StagesColumns.stageAutoStart);
            CM.stageStageEnv[0] = s.Get(StagesColumns.Weather);
            var fov = s.Get(StagesColumns.FieldOfView).Split(';');
            // Stored as the difference from 15: "17.5;20" gives "2.5" here and "5" on the next
            // line. A missing or unreadable half is read as 15 and gives "0". Index 0 exists even
            // for an empty cell, since Split returns at least one entry.
            CM.stageStageEnv[1] = (Float(fov[0], 15f) - 15f).ToString(Invariant);
            CM.stageStageEnv[2] = (Float(fov.Length > 1 ? fov[1] : string.Empty, 15f) - 15f).ToString(Invariant);
            // Fills slots 3 and 4, as the colours below fill 6 to 8; the slots in between and
            // after are set one by one.
            TextList(s.Get(StagesColumns.ZoomSteps), CM.stageStageEnv, 3, 2);
            CM.stageStageEnv[5] = s.Get(StagesColumns.FarClip);
            TextList(s.Get(StagesColumns.Colours), CM.stageStageEnv, 6, 3);
            for (var c = StagesColumns.FogDensity; c <= StagesColumns.EnemyPoolSize; c++)
            {
                // FogDensity lands in slot 9 and each following column one slot higher. This
                // relies on the column numbers running on without a gap up to EnemyPoolSize, and
                // on the array being long enough for them.
                CM.stageStageEnv[c - StagesColumns.FogDensity + 9] = s.Get(c);
            }
        }
        else
        {
            Utils.Log("DataController: no stages row " + stageId);
        }

        // The key joins player and stage, so player "12" on stage "3" reads row "12_3".
        if (Utils.GetData("user_stage").TryGetValue(CM.userId + "_" + stageId, out var us))
        {
            TextList(us.Get(UserStageColumns.userStageInfo), CM.userStageInfo, 0, CM.userStageInfo.Length);
            CM.userStageTimeRec = Float(us.Get(UserStageColumns.userStageTimeRec), CM.userStageTimeRec);
        }
        else
        {
            Utils.Log("DataController: no user_stage row " + stageId);
        }

        if (Utils.GetData("stage_level").TryGetValue(stageId, out var sl))
        {
            // The seven kinds and the gold go to stageInfo[4..11].
            for (var c = StageLevelColumns.Small; c <= StageLevelColumns.Gold; c++)
            {
                // The subtraction maps Small to slot 4 and Gold to slot 11, so it depends on the
                // column numbers being consecutive. FillEnemies reads the slots back in the same
                // order.
                CM.stageInfo[c - StageLevelColumns.Small + 4] = sl.Get(c);
            }

            CM.stageInfoExp = Int(sl, StageLevelColumns.stageInfoExp, CM.stageInfoExp, "stage_level", stageId);
        }
        else
        {
            Utils.Log("DataController: no stage_level row " + stageId);
        }

        // Set here as well as in OnStart, so a call of FillState from outside the component also
        // applies the scale.
        Clock.Scale = CM.globalTimeScale;
    }

    private static void FillEnemies(float autoMoveGoldFactor)
    {
        // The order must match stageInfo[4] to stageInfo[10]. The list holds references to the
        // state's own arrays, so writing through it changes the state.
        float[][] kinds = [CM.enemySmall, CM.enemyMedium, CM.enemyBig, CM.enemyLongDistance, CM.enemyRangeAttack, CM.enemyBoss, CM.enemyNamed];
        for (var k = 0; k < kinds.Length; k++)
        {
            // Entries are replaced one by one: an array of 1, 2, 5 with the text "10;;3" becomes
            // 10, 2, 3, because the empty middle entry does not parse.
            FloatList(CM.stageInfo[4 + k] ?? string.Empty, kinds[k], kinds[k].Length);
        }

        // Only an exact capital "Y" turns auto move on.
        var autoMove = string.Equals(CM.constPlay[3], "Y", StringComparison.Ordinal);
        var gold = (CM.stageInfo[11] ?? string.Empty).Split(';');
        for (var i = 0; i < gold.Length && i < CM.enemyGold.Length; i++)
        {
            if (int.TryParse(gold[i], NumberStyles.Integer, Invariant, out var g))
            {
                // Rounded up, so a gold of 15 with a factor of 0.5 gives 8, and a positive amount
                // with a positive factor does not drop to 0. Without auto move the stored amount
                // is used as it is. An entry that does not parse keeps the earlier gold.
                CM.enemyGold[i] = autoMove ? (int)Math.Ceiling(g * autoMoveGoldFactor) : g;
            }
        }
    }

    private static void FillParts()
    {
        var parts = Utils.GetData("stage_parts");
        // Capped at PartCount so the loop stays within the per-part arrays. An unreadable count is
        // taken as 0 and no part is filled; slots from count on are not cleared.
        var count = Math.Min(Int(CM.stageInfo[3], 0), CM.PartCount);

        // The columns from part_group on, in this order, are texts kept without surrounding blanks.
        string?[][] trimmed =
        [
            CM.part_group, CM.part_start, CM.part_back, CM.part_next, CM.part_road_sign_next, CM.part_road_sign_back,
            CM.part_center_point, CM.cameraTarget, CM.partCharacterLight, CM.partCustomCodes, CM.movingCamWay,
        ];
        for (var p = 0; p < count; p++)
        {
            // Parts are numbered from 0, so the first part of stage "3" is row "3_0".
            if (!parts.TryGetValue(CM.stageInfo[0] + "_" + p.ToString(Invariant), out var r))
            {
                Utils.Log("DataController: no stage_parts row for part " + p.ToString(Invariant));
                // Only this part is skipped; its slots keep what they held and the later parts are
                // still filled.
                continue;
            }

            // Numbers of a part fall back to 0 rather than to the earlier value, since what is in
            // the slot may belong to another stage.
            CM.cameraPositionPart[p] = Vec(r, StagePartsColumns.cameraPositionPart);
            // Two neighbouring columns give the first two angles and the third is fixed at 0. The
            // second column goes through the plain text reader, which turns an unreadable cell
            // into 0 without reporting the row.
            CM.cameraAnglePart[p] = new Vector3(Float(r, StagePartsColumns.cameraAnglePart, 0f, "stage_parts", CM.stageInfo[0] + "_" + p.ToString(Invariant)), Float(r.Get(StagePartsColumns.cameraAnglePart + 1), 0f), 0f);
            CM.characterPositionPart[p] = Vec(r, StagePartsColumns.characterPositionPart);
            CM.characterAnglePart[p] = Float(r, StagePartsColumns.characterAnglePart, 0f, "stage_parts", CM.stageInfo[0] + "_" + p.ToString(Invariant));
            CM.enemyPositionPart[p] = Vec(r, StagePartsColumns.enemyPositionPart);
            CM.enemyAnglePart[p] = Float(r, StagePartsColumns.enemyAnglePart, 0f, "stage_parts", CM.stageInfo[0] + "_" + p.ToString(Invariant));
            CM.guidePositionPart[p] = Vec(r, StagePartsColumns.guidePositionPart);
            CM.guideAnglePart[p] = Float(r, StagePartsColumns.guideAnglePart, 0f, "stage_parts", CM.stageInfo[0] + "_" + p.ToString(Invariant));
            CM.enemyPrepareTimePart[p] = Float(r, StagePartsColumns.enemyPrepareTimePart, 0f, "stage_parts", CM.stageInfo[0] + "_" + p.ToString(Invariant));
            CM.cameraPrepareTimePart[p] = Float(r, StagePartsColumns.cameraPrepareTimePart, 0f, "stage_parts", CM.stageInfo[0] + "_" + p.ToString(Invariant));
            CM.enemyMaxCurPart[p] = Int(r, StagePartsColumns.enemyMaxCurPart, 0, "stage_parts", CM.stageInfo[0] + "_" + p.ToString(Invariant));
            CM.enemyMaxCntPart[p] = Int(r, StagePartsColumns.enemyMaxCntPart, 0, "stage_parts", CM.stageInfo[0] + "_" + p.ToString(Invariant));
            CM.enemyType[p] = r.Get(StagePartsColumns.enemyType);
            CM.enemyBossCount[p] = Int(r, StagePartsColumns.enemyBossCount, 0, "stage_parts", CM.stageInfo[0] + "_" + p.ToString(Invariant));
            CM.enemyNamedCount[p] = Int(r, StagePartsColumns.enemyNamedCount, 0, "stage_parts", CM.stageInfo[0] + "_" + p.ToString(Invariant));
            CM.enemyZoomTime[p] = Float(r, StagePartsColumns.enemyZoomTime, 0f, "stage_parts", CM.stageInfo[0] + "_" + p.ToString(Invariant));
            CM.enemyList[p] = r.Get(StagePartsColumns.enemyList);
            CM.bomberPosition[p] = r.Get(StagePartsColumns.bomberPosition);
            CM.enemySpawnType[p] = r.Get(StagePartsColumns.enemySpawnType);
            CM.guidePositionDistance[p] = r.Get(StagePartsColumns.guidePositionDistance);
            CM.partReward[p] = r.Get(StagePartsColumns.partReward).Trim();
            for (var c = 0; c < trimmed.Length; c++)
            {
                // The index in the list is also the column offset, so part_back, at index 2, is
                // read from column part_group + 2. A new entry must take the place that matches
                // its column.
                trimmed[c][p] = r.Get(StagePartsColumns.part_group + c).Trim();
            }
        }
    }

    /// <summary>
    /// Checks the active scene's name before touching Scenes.Active, so a caller gets null when no
    /// scene is active.
    /// </summary>
    private static SceneObject? FindInScene(string path) =>
        string.IsNullOrEmpty(Scenes.ActiveName) ? null : Scenes.Active.Find(path);

    /// <summary>Three float columns from the first.</summary>
    private static Vector3 Vec(TableRow r, int x) => new(Float(r.Get(x), 0f), Float(r.Get(x + 1), 0f), Float(r.Get(x + 2), 0f));

    /// <summary>
    /// Writes into the given array and stops at the shortest of the text, max and the array. An
    /// entry that is empty or not a number leaves its slot unchanged.
    /// </summary>
    private static void FloatList(string text, float[] into, int max)
    {
        var parts = text.Split(';');
        for (var i = 0; i < parts.Length && i < max && i < into.Length; i++)
        {
            into[i] = Float(parts[i], into[i]);
        }
    }

    /// <summary>
    /// The same rule as FloatList without a separate limit. Entries must be whole numbers: "1.5"
    /// does not parse and leaves its slot as it was.
    /// </summary>
    private static void IntList(string text, int[] into)
    {
        var parts = text.Split(';');
        for (var i = 0; i < parts.Length && i < into.Length; i++)
        {
            into[i] = Int(parts[i], into[i]);
        }
    }

    /// <summary>
    /// Here max counts entries, not an end index: "a;b;c" with start 3 and max 2 writes slots 3 and
    /// 4 and drops "c". Unlike the number lists, an empty entry does overwrite, so an empty text
    /// still puts an empty string in the first slot.
    /// </summary>
    private static void TextList(string text, string?[] into, int start, int max)
    {
        var parts = text.Split(';');
        for (var i = 0; i < parts.Length && i < max && start + i < into.Length; i++)
        {
            into[start + i] = parts[i];
        }
    }

    // A cell that holds something other than a number keeps the earlier value and says where it is;
    // an empty cell is an unset value and passes quietly.
    private static int Int(TableRow row, int column, int earlier, string table, string key) =>
        row.Get(column).Length == 0 ? earlier : CellRead.Int(row, column, earlier, table, key);

    private static float Float(TableRow row, int column, float earlier, string table, string key) =>
        row.Get(column).Length == 0 ? earlier : CellRead.Float(row, column, earlier, table, key);

    /// <summary>
    /// Null, empty, fractional and out-of-range texts all give the fallback without an exception.
    /// Blanks around the number and a leading sign are accepted.
    /// </summary>
    private static int Int(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out var n) ? n : fallback;

    /// <summary>
    /// Accepts a decimal point and an exponent but no group separators, so "1.5e1" is 15 while
    /// "1,5" gives the fallback.
    /// </summary>
    private static float Float(string? text, float fallback) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out var f) ? f : fallback;
}
