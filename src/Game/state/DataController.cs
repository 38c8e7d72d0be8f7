using System.Globalization;
using System.Numerics;
using Engine;
using Game.Kit;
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

    public KeyedTable? _characters_weapon;
    public KeyedTable? _sub_weapons;
    public string? testSceneName;
    public TovikDataPackString TovikDataPackString = new();
    public Component? StageCarmeraController;

    private static CultureInfo Invariant => CultureInfo.InvariantCulture;

    /// <summary>
    /// The fill. False when it stopped early because the player's id or row is missing and the
    /// loading scene was requested instead. A table row other than the player's that is missing
    /// leaves the fields it would have filled as they were, with a log line.
    /// </summary>
    public static bool FillState(IStageLevel? levelController, DataController? owner = null)
    {
        CM.rootFolder = "Root_" + CM.gcode;
        CM.bodyFolder = "Body_" + CM.gcode;
        var pack = new TovikDataPackString();
        if (owner is not null)
        {
            owner.TovikDataPackString = pack;
        }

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

        CM.gameMode = "S";
        CM.isCameraOff = false;
        Clock.TargetFrameRate = CM.targetFrame[0];

        CM.clickableAd1Time = Utils.GetPrefsData("ClickableAd1Time");
        CM.clickableAd2Time = Utils.GetPrefsData("ClickableAd2Time");
        var globalsOrder = Utils.GetDataByOrder("globals");
        if (globalsOrder.ContainsKey(0))
        {
            CM.Constant.SetLevelUp(globalsOrder);
            CM.Constant.SetAD(globalsOrder);
            CM.Constant.SetCommon(globalsOrder);
        }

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
        var autoMoveGoldFactor = FillSettings();
        FillAdInfo();
        FillStageLevel(levelController);
        FillStage();
        FillEnemies(autoMoveGoldFactor);
        FillParts();
        Utils.SetCharactersStartPosition(Int(CM.userStageInfo[0], 0));

        CM.items.SetItemsData(Utils.GetDataByOrder("items"));
        CM.inventory.SetInventoryData(Utils.GetDataByOrder("user_inventory"));
        CM.shop.SetShopData(Utils.GetDataByOrder("shop"));
        CM.shop.SetShopCashData(Utils.GetDataByOrder("shop_cash"));
        CM.itemDropData = Utils.GetDataByOrder("item_drop");
        CM.rouletteData = Utils.GetDataByOrder("roulette");

        CM.userCharactersAll = Utils.GetUserCharactersAll();
        CM.userCharactersAllWithEmpty = Utils.GetUserCharactersAll(true);
        CM.characterCnt = CM.userCharactersAll.Count;
        CM._characters_weapon = Utils.GetData("characters_weapon");
        Utils.SetAllCharacters(CM.userCharactersAll, CM._characters_weapon);
        CM._sub_weapons = Utils.GetData("sub_weapons");
        if (owner is not null)
        {
            owner._characters_weapon = CM._characters_weapon;
            owner._sub_weapons = CM._sub_weapons;
        }

        if (Utils.IsTestId())
        {
            FindInScene("Canvas/ScreenButtons")?.Find("TestID")?.SetActive(true);
        }

        CM.guideSteps = pack.GetPreferenceStringUTF8("guideSteps");
        Array.Fill(CM.characterHpOnDeck, -9999f);
        Array.Fill(CM.characterDfOnDeck, -9999f);
        Utils.SetGame();
        return true;
    }

    /// <summary>Re-places the squad on the stage's parking mark.</summary>
    public void InvokeSetCharactersStartPosition() => Utils.SetCharactersRePosition();

    protected override void OnWake()
    {
        var sceneScript = Object.Scene.Find("SceneScript") ?? Object;
        FillState(sceneScript.Get<IStageLevel>(), this);
    }

    protected override void OnStart()
    {
        Clock.Scale = CM.globalTimeScale;
        AppSound.instance?.PlayBGM(CM.stageId ?? string.Empty);
        var adverts = Object.Scene.FindWithTag("ADManager")?.Get<IAdvertStart>();
        if (adverts is { isStarted: false })
        {
            adverts.ManualStart();
        }
    }

    private static void FillUser(TableRow u, TovikDataPackString pack)
    {
        CM.userName = u.Get(2);
        CM.guideStep = u.Get(6);
        CM.userLanguage = Int(u.Get(7), CM.userLanguage);
        pack.SetPreferenceStringUTF8("userLanguage", CM.userLanguage.ToString(Invariant));
        CM.userGold = long.TryParse(u.Get(8), NumberStyles.Integer, Invariant, out var gold) ? gold : CM.userGold;
        CM.rouletteCard = Int(u.Get(9), CM.rouletteCard);
        CM.rankTop = Int(u.Get(10), CM.rankTop);
        CM.rankTopRange = Int(u.Get(11), CM.rankTopRange);
        CM.rankTotalScore = Int(u.Get(12), CM.rankTotalScore);
        CM.ranking = Int(u.Get(13), CM.ranking);
        CM.userMemberStatus = u.Get(14);
        CM.constPlay[5] = u.Get(15);
        CM.constPlay[8] = u.Get(16);
        CM.enemyStatus = u.Get(17).Split(';');
        CM.constPlay[11] = u.Get(18);
        CM.userFlag = Int(u.Get(19), CM.userFlag);
        CM.testIdYn = u.Get(27);
        var promotions = u.Get(31).Split(';');
        for (var i = 0; i < promotions.Length && i < CM.promotionStatus.Length; i++)
        {
            CM.promotionStatus[i] = string.Equals(promotions[i], "1", StringComparison.Ordinal);
        }

        CM.userLastStage = Int(u.Get(32), CM.userLastStage);
        CM.userCurStage = Int(u.Get(33), CM.userCurStage);
        CM.removeAdDt = u.Get(34);
        CM.constPlay[13] = u.Get(35);
        CM.constPlay[14] = u.Get(36);
        CM.constPlay[15] = u.Get(37);
        CM.constPlay[16] = u.Get(38);
        CM.appScoreInfo = u.Get(39).Split(';');
        CM.userDiamond = Int(u.Get(40), CM.userDiamond);
    }

    /// <summary>The settings of the "global_variables" row; returns the enemy gold factor of auto move.</summary>
    private static float FillSettings()
    {
        if (!Utils.GetData("globals").TryGetValue("global_variables", out var g))
        {
            Utils.Log("DataController: no global_variables row");
            return 1f;
        }

        CM.globalSpeedCamera = Float(g.Get(2), CM.globalSpeedCamera);
        CM.globalSpeedCharacterMove = Float(g.Get(3), CM.globalSpeedCharacterMove);
        CM.globalSpeedCharacterAttk = Float(g.Get(4), CM.globalSpeedCharacterAttk);
        CM.globalSpeedEnemyMove = Float(g.Get(5), CM.globalSpeedEnemyMove);
        CM.globalSpeedEnemyAttk = Float(g.Get(6), CM.globalSpeedEnemyAttk);
        CM.globalSpeedEnemyRespawn = Float(g.Get(7), CM.globalSpeedEnemyRespawn);
        CM.globalHealTimeHp = Float(g.Get(8), CM.globalHealTimeHp);
        CM.globalProjectileAttackArea = Float(g.Get(9), CM.globalProjectileAttackArea);
        CM.globalFlamethrowerAttackArea = 5f;
        CM.globalPartCnt[0] = 9f;
        CM.skillSpeedUp = Float(g.Get(22), CM.skillSpeedUp);
        CM.skillPowerUp = Float(g.Get(23), CM.skillPowerUp);
        CM.pwLimit = Int(g.Get(25), CM.pwLimit);
        CM.swLimit = Float(g.Get(27), CM.swLimit);
        CM.globalLevelupGoldPercent = Float(g.Get(28), CM.globalLevelupGoldPercent);
        var goldFactor = Float(g.Get(30), 1f);
        CM.battleReconnSec = Int(g.Get(32), CM.battleReconnSec);
        CM.globalAdInfo[0] = g.Get(34);
        CM.globalEnemyLevelUp = g.Get(35);
        CM.standardMediumHighLevel = Int(g.Get(37), CM.standardMediumHighLevel);
        CM.namedWeaponPowerUp = Float(g.Get(38), CM.namedWeaponPowerUp);
        CM.shopEvent = g.Get(39);

        // Entry 3 of the experience rates has no column and stays as it is.
        FloatList(g.Get(40), CM.globalLevelupExpRate, 3);
        CM.savingModeExpUpRate = Int(g.Get(41), CM.savingModeExpUpRate);
        FloatList(g.Get(42), CM.levelUpExpRatePer10, CM.levelUpExpRatePer10.Length);
        IntList(g.Get(43), CM.shopItemRecommededStandard);
        Utils.InitMainAdDailyLimit(g.Get(45));
        CM.sellItemRate = Float(g.Get(46), CM.sellItemRate);
        IntList(g.Get(47), CM.itemCombineRate);
        IntList(g.Get(48), CM.adItemRewardCnt);
        CM.speedUpTime = Float(g.Get(49), CM.speedUpTime);
        return goldFactor;
    }

    private static void FillAdInfo()
    {
        var adInfo = Utils.GetData("ad_info");
        for (var i = 0; i < AdInfoKeys.Count; i++)
        {
            if (adInfo.TryGetValue(AdInfoKeys[i], out var row))
            {
                CM.globalAdInfo[i + 1] = row.Get(2);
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
        if (CM.userStageLevel == -1)
        {
            CM.userStageLevel = level;
        }
        else if (CM.userStageLevel <= 2 && CM.userStageLevel < level)
        {
            Utils.Log("Stage level up!");
            levelController.SetStageLevelUp(level);
            CM.userStageLevel = level;
            CM.userStageMode = level;
            CM.constPlay[2] = level.ToString(Invariant);
        }
    }

    private static void FillStage()
    {
        var stageId = CM.stageId ?? string.Empty;
        CM.userStageId = stageId;
        CM.stageInfo[0] = stageId;
        if (Utils.GetData("stages").TryGetValue(stageId, out var s))
        {
            CM.stageInfo[2] = s.Get(3);
            CM.stageInfo[3] = s.Get(4);
            CM.stageCharacterCnt = Int(s.Get(5), CM.stageCharacterCnt);
            CM.stageAutoStart = s.Get(6);
            CM.stageStageEnv[0] = s.Get(7);
            var fov = s.Get(8).Split(';');
            CM.stageStageEnv[1] = (Float(fov[0], 15f) - 15f).ToString(Invariant);
            CM.stageStageEnv[2] = (Float(fov.Length > 1 ? fov[1] : string.Empty, 15f) - 15f).ToString(Invariant);
            TextList(s.Get(9), CM.stageStageEnv, 3, 2);
            CM.stageStageEnv[5] = s.Get(10);
            TextList(s.Get(11), CM.stageStageEnv, 6, 3);
            for (var c = 12; c <= 16; c++)
            {
                CM.stageStageEnv[c - 3] = s.Get(c);
            }
        }
        else
        {
            Utils.Log("DataController: no stages row " + stageId);
        }

        if (Utils.GetData("user_stage").TryGetValue(CM.userId + "_" + stageId, out var us))
        {
            TextList(us.Get(3), CM.userStageInfo, 0, CM.userStageInfo.Length);
            CM.userStageTimeRec = Float(us.Get(4), CM.userStageTimeRec);
        }
        else
        {
            Utils.Log("DataController: no user_stage row " + stageId);
        }

        if (Utils.GetData("stage_level").TryGetValue(stageId, out var sl))
        {
            for (var c = 2; c <= 9; c++)
            {
                CM.stageInfo[c + 2] = sl.Get(c);
            }

            CM.stageInfoExp = Int(sl.Get(10), CM.stageInfoExp);
        }
        else
        {
            Utils.Log("DataController: no stage_level row " + stageId);
        }

        Clock.Scale = CM.globalTimeScale;
    }

    private static void FillEnemies(float autoMoveGoldFactor)
    {
        float[][] kinds = [CM.enemySmall, CM.enemyMedium, CM.enemyBig, CM.enemyLongDistance, CM.enemyRangeAttack, CM.enemyBoss, CM.enemyNamed];
        for (var k = 0; k < kinds.Length; k++)
        {
            FloatList(CM.stageInfo[4 + k] ?? string.Empty, kinds[k], kinds[k].Length);
        }

        var autoMove = string.Equals(CM.constPlay[3], "Y", StringComparison.Ordinal);
        var gold = (CM.stageInfo[11] ?? string.Empty).Split(';');
        for (var i = 0; i < gold.Length && i < CM.enemyGold.Length; i++)
        {
            if (int.TryParse(gold[i], NumberStyles.Integer, Invariant, out var g))
            {
                CM.enemyGold[i] = autoMove ? (int)Math.Ceiling(g * autoMoveGoldFactor) : g;
            }
        }
    }

    private static void FillParts()
    {
        var parts = Utils.GetData("stage_parts");
        var count = Math.Min(Int(CM.stageInfo[3], 0), CM.PartCount);

        // Columns 33 onwards, in this order, are texts kept without surrounding blanks.
        string?[][] trimmed =
        [
            CM.part_group, CM.part_start, CM.part_back, CM.part_next, CM.part_road_sign_next, CM.part_road_sign_back,
            CM.part_center_point, CM.cameraTarget, CM.partCharacterLight, CM.partCustomCodes, CM.movingCamWay,
        ];
        for (var p = 0; p < count; p++)
        {
            if (!parts.TryGetValue(CM.stageInfo[0] + "_" + p.ToString(Invariant), out var r))
            {
                Utils.Log("DataController: no stage_parts row for part " + p.ToString(Invariant));
                continue;
            }

            CM.cameraPositionPart[p] = Vec(r, 2, 3, 4);
            CM.cameraAnglePart[p] = new Vector3(Float(r.Get(5), 0f), Float(r.Get(6), 0f), 0f);
            CM.characterPositionPart[p] = Vec(r, 7, 8, 9);
            CM.characterAnglePart[p] = Float(r.Get(10), 0f);
            CM.enemyPositionPart[p] = Vec(r, 11, 12, 13);
            CM.enemyAnglePart[p] = Float(r.Get(14), 0f);
            CM.guidePositionPart[p] = Vec(r, 15, 16, 17);
            CM.guideAnglePart[p] = Float(r.Get(18), 0f);
            CM.enemyPrepareTimePart[p] = Float(r.Get(19), 0f);
            CM.cameraPrepareTimePart[p] = Float(r.Get(20), 0f);
            CM.enemyMaxCurPart[p] = Int(r.Get(21), 0);
            CM.enemyMaxCntPart[p] = Int(r.Get(22), 0);
            CM.enemyType[p] = r.Get(23);
            CM.enemyBossCount[p] = Int(r.Get(24), 0);
            CM.enemyNamedCount[p] = Int(r.Get(25), 0);
            CM.enemyZoomTime[p] = Float(r.Get(26), 0f);
            CM.enemyList[p] = r.Get(27);
            CM.bomberPosition[p] = r.Get(28);
            CM.enemySpawnType[p] = r.Get(29);
            CM.guidePositionDistance[p] = r.Get(30);
            CM.partReward[p] = r.Get(31).Trim();
            for (var c = 0; c < trimmed.Length; c++)
            {
                trimmed[c][p] = r.Get(33 + c).Trim();
            }
        }
    }

    private static SceneObject? FindInScene(string path) =>
        string.IsNullOrEmpty(Scenes.ActiveName) ? null : Scenes.Active.Find(path);

    private static Vector3 Vec(TableRow r, int x, int y, int z) => new(Float(r.Get(x), 0f), Float(r.Get(y), 0f), Float(r.Get(z), 0f));

    private static void FloatList(string text, float[] into, int max)
    {
        var parts = text.Split(';');
        for (var i = 0; i < parts.Length && i < max && i < into.Length; i++)
        {
            into[i] = Float(parts[i], into[i]);
        }
    }

    private static void IntList(string text, int[] into)
    {
        var parts = text.Split(';');
        for (var i = 0; i < parts.Length && i < into.Length; i++)
        {
            into[i] = Int(parts[i], into[i]);
        }
    }

    private static void TextList(string text, string?[] into, int start, int max)
    {
        var parts = text.Split(';');
        for (var i = 0; i < parts.Length && i < max && start + i < into.Length; i++)
        {
            into[start + i] = parts[i];
        }
    }

    private static int Int(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out var n) ? n : fallback;

    private static float Float(string? text, float fallback) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out var f) ? f : fallback;
}
