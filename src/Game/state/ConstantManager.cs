/*
 * Holds the settings, player record, roster, stage data and table copies that the game's
 * subsystems share, as plain static fields open to direct reads and writes. The static constructor
 * calls ResetToDefaults on first use, which assigns the fields group by group, hands the squad's
 * scene objects to ResetSceneReferences and empties the table caches through ClearCaches. Many
 * values start as zero, null or empty arrays and mean nothing until other code has filled them
 * from tables or player data. A reset puts new arrays and objects in place, so code must read them
 * through this class and not keep a reference across a reset.
 */
using System.Numerics;

namespace Game.State;

#pragma warning disable CA2211 // The global state is read and written directly, field by field, by every subsystem.
#pragma warning disable CS8618 // Every field is assigned by ResetToDefaults, which the static constructor runs.

/// <summary>
/// The game's global state: one set of static fields for the whole process. Every field gets
/// its value in <see cref="ResetToDefaults"/> and nowhere else, so the process-start values and
/// a test's reset are the same code.
/// </summary>
public static partial class ConstantManager
{
    // 1. Versions and switches
    public static string appVersion;
    /// <summary>
    /// The versions are text, so comparing them as strings does not give their numeric order:
    /// "10.0.0" sorts before "6.0.0". Parse them before asking which is newer.
    /// </summary>
    public static string minorVersion;
    public static string gcode;
    public static bool useDEVDB;
    public static string dataVersion;
    /// <summary>
    /// A switch kept as text that starts as "N", like sendExceptionLog and shopEvent. It has to be
    /// compared with a string, and the comparison is sensitive to case.
    /// </summary>
    public static string devMode;
    public static string sendExceptionLog;
    public static string? testIdYn;
    public static List<string> LogForAdmin;

    // 2. Player record and currencies
    public static string userId;
    public static string userName;
    public static string? guideStep;
    public static int userLanguage;
    /// <summary>
    /// A long, while the other currency counters are int, so gold can pass 2,147,483,647. Code that
    /// copies it into an int loses the upper part.
    /// </summary>
    public static long userGold;
    public static int rouletteCard;
    public static int rankTop;
    public static int rankTopRange;
    public static int rankTotalScore;
    public static int ranking;
    public static string userMemberStatus;
    /// <summary>
    /// Numbers kept as text, like appScoreInfo: two entries that start as "0" and have to be parsed
    /// before any arithmetic.
    /// </summary>
    public static string[] enemyStatus;
    public static int userFlag;
    public static bool[] promotionStatus;
    public static int userLastStage;
    public static int userCurStage;
    public static string removeAdDt;
    public static string[] appScoreInfo;
    public static int userDiamond;
    public static string userPushId;
    public static int userBGMyn;
    public static int userSEyn;

    // 3. Play flags and counters
    public static string?[] constPlay;
    public static string? guideSteps;
    public static int userStageMode;
    public static string? stageId;
    public static string? sceneParameter;
    public static string? gameMode;
    public static bool isEvent;
    public static bool isCameraMoving;
    public static bool isADIAP;
    public static bool isScreenSaving;
    public static bool isCameraOff;
    public static string? mainAdDailyLimit;
    public static string? clickableAd1Time;
    public static string? clickableAd2Time;
    public static int appDownloadShowCnt;
    public static string rewardCharacter;
    /// <summary>
    /// A length in centimetres, to be brought to inches through inchToCm before it can be related
    /// to a screen density: 0.15 / 2.54 is about 0.059 inch, or 15 pixels at 254 dots per inch.
    /// </summary>
    public static float dragThresholdCM;
    public static float inchToCm;

    // 4. Settings
    public static float globalTimeScale;
    public static float speedUpTime;
    public static int[] targetFrame;
    /// <summary>
    /// The globalSpeed values start at 0, unlike globalTimeScale and speedUpTime, which start at
    /// the neutral 1. A product formed with one of them before the settings are read is therefore
    /// 0.
    /// </summary>
    public static float globalSpeedCamera;
    public static float globalSpeedCharacterMove;
    public static float globalSpeedCharacterAttk;
    public static float globalSpeedEnemyMove;
    public static float globalSpeedEnemyAttk;
    public static float globalSpeedEnemyRespawn;
    public static float globalHealTimeHp;
    /// <summary>
    /// The radius within which a bursting squad projectile hurts enemies
    /// (ProjectileController.HitEnemiesAround). It is in the same unit as scene positions, and an
    /// enemy exactly at this distance is not hit.
    /// </summary>
    public static float globalProjectileAttackArea;
    public static float globalFlamethrowerAttackArea;
    public static float[] globalPartCnt;
    public static float skillSpeedUp;
    public static float skillPowerUp;
    public static int pwLimit;
    public static float swLimit;
    public static float globalLevelupGoldPercent;
    public static int standardMediumHighLevel;
    public static float namedWeaponPowerUp;
    public static string shopEvent;
    public static float[] globalLevelupExpRate;
    public static int savingModeExpUpRate;
    public static float[] levelUpExpRatePer10;
    public static int[] shopItemRecommededStandard;
    public static float sellItemRate;
    public static int[] itemCombineRate;
    public static int[] adItemRewardCnt;
    /// <summary>
    /// Advert unit ids at indexes 1 to 18, read from the "ad_info" table. The array has 19 entries
    /// because index 0 is not one of them; an entry stays null until its id is filled in.
    /// </summary>
    public static string?[] globalAdInfo;
    public static string? globalEnemyLevelUp;
    public static int characterMaxLevel;
    public static float dfCalRate;
    public static int autoSkillTime;
    public static float[] itemTweenTime;
    public static float globaCharacterBarScale;
    /// <summary>
    /// Enemy bars are scaled for each axis by a vector, while the characters' bar scale above is a
    /// single number. The two kinds cannot be exchanged.
    /// </summary>
    public static Vector3 globaEnemyBarScale;
    public static Vector3 globaBossEnemyBarScale;
    public static Vector3 globaNamedEnemyBarScale;
    public static float cameraMoveSpeed;

    // 5. Battle Net
    public static string? socketUrl;
    public static string? socketPort;
    public static string? battlenetMode;
    public static string? battlenetTagGroup;
    public static string? battlenetStartPlace;
    public static string? quitBattlenetTime;
    public static int battleReconnSec;
    public static float[] characterHpOnDeck;
    public static float[] characterDfOnDeck;

    // 6. Roster arrays (15 slots)
    public static int characterCnt;
    public static int[] characterId;
    public static int[] characterLevel;
    public static string?[] characterPositionPoint;
    public static string?[] characterWeaponId;
    public static string?[] characterName;
    public static string?[] characterObjectName;
    public static float[] characterHp;
    public static float[] characterHpMax;
    public static float[] characterDf;
    public static int[] characterAg;
    public static string?[] weaponName;
    public static string?[] weaponObjectName;
    public static int[] weaponAnimatorId;
    public static int[] weaponType;
    public static float[] weaponDamage;
    public static float[] weaponRange;
    public static float[] weaponRangeScope;
    public static float[] weaponShootCycleTime;
    public static float[] weaponSkillWaitingTime;
    public static float[] weaponSkillAutoTime;
    public static float[] weaponHeal;
    public static float[] characterScale;
    /// <summary>
    /// Additions are kept apart from the base values above, so a base value can be read again
    /// without undoing them first. They start at 0, where adding them changes nothing.
    /// </summary>
    public static float[] characterHpAdd;
    public static float[] characterDfAdd;
    public static float[] weaponDamageAdd;
    public static float[] weaponShootCycleTimeAdd;
    public static float[] weaponSkillWaitingTimeAdd;
    public static float[] weaponHealAdd;
    public static int[] characterAgAdd;
    public static float[] weaponRangeAdd;
    /// <summary>
    /// A second, separate set of additions. It covers only hit points, defence, damage, shoot cycle
    /// and skill waiting time; healing, agility and range have an Add array but no counterpart
    /// here.
    /// </summary>
    public static float[] characterHpAddPmt;
    public static float[] characterDfAddPmt;
    public static float[] weaponDamageAddPmt;
    public static float[] weaponShootCycleTimeAddPmt;
    public static float[] weaponSkillWaitingTimeAddPmt;
    public static float[] subWeaponAdd;
    public static string?[] weaponSkillAutoYN;
    public static string?[] charactersUsingSkillYN;
    public static string?[] characterAppliedItems;
    public static string?[] subWeaponId;
    public static string?[] characterFlagYN;
    public static int[] characterLevelHighCnt;
    public static int[] characterLevelExp;
    public static int[] characterTotalHp;
    public static int[] characterTotalPw;
    /// <summary>
    /// A float, while the two totals above are int. Storing a computed float in those needs a cast,
    /// which drops the fraction: 12.9 becomes 12.
    /// </summary>
    public static float[] characterTotalHe;

    // Model paths used with the roster
    public static string rootFolder;
    public static string bodyFolder;
    public static string rootFolderHandR;
    public static string rootFolderHandL;
    public static string rootFolderElbow;
    public static string rootFolderHead;

    // 7. The current stage and its parts
    public static string userStageId;
    public static string?[] stageInfo;
    public static int stageInfoExp;
    public static int stageCharacterCnt;
    public static string? stageAutoStart;
    public static string?[] stageStageEnv;
    public static string?[] userStageInfo;
    public static float userStageTimeRec;
    public static int userStageLevel;
    public static float[] enemySmall;
    public static float[] enemyMedium;
    public static float[] enemyBig;
    public static float[] enemyLongDistance;
    public static float[] enemyRangeAttack;
    public static float[] enemyBoss;
    public static float[] enemyNamed;
    public static int[] enemyGold;
    public static bool fixedLookAt;
    public static bool enemySlowWalk;
    public static bool enemySlowerWalk;
    public static bool isEnemyEvent;

    // Per-part arrays (20 parts)
    public static Vector3[] cameraPositionPart;
    public static Vector3[] cameraAnglePart;
    public static Vector3[] characterPositionPart;
    public static float[] characterAnglePart;
    public static Vector3[] enemyPositionPart;
    public static float[] enemyAnglePart;
    public static Vector3[] guidePositionPart;
    public static float[] guideAnglePart;
    public static float[] enemyPrepareTimePart;
    public static float[] cameraPrepareTimePart;
    public static int[] enemyMaxCurPart;
    public static int[] enemyMaxCntPart;
    public static string?[] enemyType;
    public static int[] enemyBossCount;
    public static int[] enemyNamedCount;
    public static float[] enemyZoomTime;
    public static string?[] enemyList;
    public static string?[] bomberPosition;
    public static string?[] enemySpawnType;
    public static string?[] guidePositionDistance;
    public static string?[] partReward;
    public static string?[] part_group;
    public static string?[] part_start;
    public static string?[] part_back;
    public static string?[] part_next;
    public static string?[] part_road_sign_next;
    public static string?[] part_road_sign_back;
    public static string?[] part_center_point;
    public static string?[] cameraTarget;
    public static string?[] partCharacterLight;
    public static string?[] partCustomCodes;
    public static string?[] movingCamWay;

    // 8. Local table copies and caches
    public static KeyedTable? _characters_weapon;
    public static KeyedTable? _sub_weapons;
    public static KeyedTable? _languages;
    public static KeyedTable? _globals;
    public static KeyedTable? _ad_info;
    public static KeyedTable? _stages;
    public static KeyedTable? _stage_level;
    public static KeyedTable? _stage_parts;
    public static KeyedTable? _stage_parts_boss;
    public static KeyedTable? _stage_parts_named;
    public static KeyedTable? _bomber;
    public static KeyedTable? _stage_story;
    /// <summary>
    /// The same "globals" table as _globals, in its ordered form, where a row is found by number;
    /// Constant reads row 0 that way. Both copies have to be dropped together, or they could show
    /// different states of the table.
    /// </summary>
    public static OrderedTable? _globals_order;
    public static OrderedTable? _items;
    public static OrderedTable? _shop;
    public static OrderedTable? _shop_cash;
    public static OrderedTable? _item_drop;
    public static OrderedTable? _stages_opened;
    public static OrderedTable? _roulette;
    /// <summary>
    /// This field and the three after it are in no cache list: ClearLoadingCaches leaves them
    /// alone, and ResetToDefaults sets them to null by itself.
    /// </summary>
    public static OrderedTable? userCharactersAll;
    public static OrderedTable? userCharactersAllWithEmpty;
    public static OrderedTable? itemDropData;
    public static OrderedTable? rouletteData;
    /// <summary>
    /// The ranking tables are never null after a reset but start empty, so code can look into them
    /// before a ranking has been loaded.
    /// </summary>
    public static OrderedTable curStageRanking;
    public static OrderedTable allStageRanking;
    public static OrderedTable rankingStage;
    public static KeyedTable rankingStageLevel;

    // 9. Shared objects
    public static Constant Constant;
    public static Languages Langs;

    /// <summary>Number of roster slots.</summary>
    public const int RosterSize = 15;

    /// <summary>Number of per-part entries: a stage has at most this many parts.</summary>
    public const int PartCount = 20;

    /// <summary>
    /// Static field initialisers run before this body, so the cache lists that ClearCaches walks
    /// already exist here. An exception during the reset would make every later use of the class
    /// fail with a TypeInitializationException.
    /// </summary>
    static ConstantManager() => ResetToDefaults();

    /// <summary>
    /// Gives every field its process-start value, with new arrays and new shared objects.
    /// The static constructor runs it once; tests run it again to start from a fresh state.
    /// </summary>
    public static void ResetToDefaults()
    {
        // The order of the plain assignments below does not matter, as none reads another field;
        // they use literals and the two size constants. A field added to the class needs its line
        // here, because the warning about unassigned fields is switched off and a forgotten array
        // would stay null.
        appVersion = "6.0.0";
        minorVersion = "6";
        gcode = "XK";
        useDEVDB = false;
        dataVersion = "202001010";
        devMode = "N";
        sendExceptionLog = "N";
        testIdYn = null;
        LogForAdmin = [];

        userId = "";
        userName = "";
        guideStep = null;
        userLanguage = 0;
        userGold = 0;
        rouletteCard = 0;
        rankTop = 0;
        rankTopRange = 0;
        rankTotalScore = 0;
        ranking = 0;
        userMemberStatus = "G";
        enemyStatus = ["0", "0"];
        userFlag = 0;
        // Valid indexes are 0 to 37, all false at first. The length is fixed, so an entry beyond
        // it needs a larger number here or its access throws IndexOutOfRangeException.
        promotionStatus = new bool[38];
        userLastStage = 0;
        userCurStage = 0;
        removeAdDt = "";
        appScoreInfo = ["0", "0"];
        userDiamond = 0;
        userPushId = "";
        // Both sound settings start at -1, not at the int default 0, so code that reads them has
        // to expect a third value besides 0 and 1 until they are written.
        userBGMyn = -1;
        userSEyn = -1;

        constPlay = new string?[17];
        guideSteps = null;
        userStageMode = 0;
        stageId = null;
        sceneParameter = null;
        gameMode = null;
        isEvent = false;
        // The one flag of this group that starts true; code that waits for the camera to come to
        // rest has to see it cleared first.
        isCameraMoving = true;
        isADIAP = false;
        isScreenSaving = false;
        isCameraOff = false;
        mainAdDailyLimit = null;
        clickableAd1Time = null;
        clickableAd2Time = null;
        appDownloadShowCnt = 0;
        rewardCharacter = "";
        dragThresholdCM = 0.15f;
        inchToCm = 2.54f;

        globalTimeScale = 1f;
        speedUpTime = 1f;
        targetFrame = [30, 25];
        globalSpeedCamera = 0f;
        globalSpeedCharacterMove = 0f;
        globalSpeedCharacterAttk = 0f;
        globalSpeedEnemyMove = 0f;
        globalSpeedEnemyAttk = 0f;
        globalSpeedEnemyRespawn = 0f;
        globalHealTimeHp = 0f;
        globalProjectileAttackArea = 0f;
        globalFlamethrowerAttackArea = 0f;
        globalPartCnt = new float[9];
        skillSpeedUp = 0.65f;
        skillPowerUp = 1.5f;
        pwLimit = 99;
        swLimit = 5f;
        globalLevelupGoldPercent = 0f;
        standardMediumHighLevel = 30;
        namedWeaponPowerUp = 3f;
        shopEvent = "N";
        globalLevelupExpRate = new float[4];
        savingModeExpUpRate = 18;
        levelUpExpRatePer10 = new float[10];
        shopItemRecommededStandard = [0, 0];
        sellItemRate = 0.5f;
        itemCombineRate = [30, 30, 20, 2, 20];
        adItemRewardCnt = [1, 2, 3];
        globalAdInfo = new string?[19];
        globalEnemyLevelUp = null;
        characterMaxLevel = 100;
        dfCalRate = 1f;
        autoSkillTime = 0;
        itemTweenTime = [1.8f, 0.2f];
        globaCharacterBarScale = 100f;
        globaEnemyBarScale = new Vector3(1f, 1f, 1f);
        // Relative to the ordinary enemy bar of (1, 1, 1), a boss bar is 3 times as large in x and
        // 2 times in y; the named enemy's below is 5 and 2.5 times. The z scale stays 1 in all
        // three.
        globaBossEnemyBarScale = new Vector3(3f, 2f, 1f);
        globaNamedEnemyBarScale = new Vector3(5f, 2.5f, 1f);
        cameraMoveSpeed = 90f;

        socketUrl = null;
        socketPort = null;
        battlenetMode = null;
        battlenetTagGroup = null;
        battlenetStartPlace = null;
        quitBattlenetTime = null;
        battleReconnSec = 0;
        // Sized like the roster arrays, so a roster slot can be used as index here too. Every
        // array of the next group uses the same constant; a different length in one of them would
        // break loops that run over all slots.
        characterHpOnDeck = new float[RosterSize];
        characterDfOnDeck = new float[RosterSize];

        characterCnt = 0;
        characterId = new int[RosterSize];
        characterLevel = new int[RosterSize];
        characterPositionPoint = new string?[RosterSize];
        characterWeaponId = new string?[RosterSize];
        characterName = new string?[RosterSize];
        characterObjectName = new string?[RosterSize];
        characterHp = new float[RosterSize];
        characterHpMax = new float[RosterSize];
        characterDf = new float[RosterSize];
        characterAg = new int[RosterSize];
        weaponName = new string?[RosterSize];
        weaponObjectName = new string?[RosterSize];
        weaponAnimatorId = new int[RosterSize];
        weaponType = new int[RosterSize];
        weaponDamage = new float[RosterSize];
        weaponRange = new float[RosterSize];
        weaponRangeScope = new float[RosterSize];
        weaponShootCycleTime = new float[RosterSize];
        weaponSkillWaitingTime = new float[RosterSize];
        weaponSkillAutoTime = new float[RosterSize];
        weaponHeal = new float[RosterSize];
        characterScale = new float[RosterSize];
        characterHpAdd = new float[RosterSize];
        characterDfAdd = new float[RosterSize];
        weaponDamageAdd = new float[RosterSize];
        weaponShootCycleTimeAdd = new float[RosterSize];
        weaponSkillWaitingTimeAdd = new float[RosterSize];
        weaponHealAdd = new float[RosterSize];
        characterAgAdd = new int[RosterSize];
        weaponRangeAdd = new float[RosterSize];
        characterHpAddPmt = new float[RosterSize];
        characterDfAddPmt = new float[RosterSize];
        weaponDamageAddPmt = new float[RosterSize];
        weaponShootCycleTimeAddPmt = new float[RosterSize];
        weaponSkillWaitingTimeAddPmt = new float[RosterSize];
        subWeaponAdd = new float[RosterSize];
        weaponSkillAutoYN = new string?[RosterSize];
        charactersUsingSkillYN = new string?[RosterSize];
        characterAppliedItems = new string?[RosterSize];
        subWeaponId = new string?[RosterSize];
        characterFlagYN = new string?[RosterSize];
        characterLevelHighCnt = new int[RosterSize];
        characterLevelExp = new int[RosterSize];
        characterTotalHp = new int[RosterSize];
        characterTotalPw = new int[RosterSize];
        characterTotalHe = new float[RosterSize];
        // Renews the Characters array, so no scene object of the earlier state stays reachable
        // through the roster after a reset.
        ResetSceneReferences();

        rootFolder = "Root";
        bodyFolder = "Body";
        rootFolderHandR = "Root/Hips/Spine_01/Spine_02/Spine_03/Clavicle_R/Shoulder_R/Elbow_R/Hand_R";
        // The left hand is the elbow path below plus "/Hand_L", and the right hand mirrors it with
        // _R. All four long paths share the stretch down to Spine_03, so a renamed bone in that
        // stretch has to be changed in each of them.
        rootFolderHandL = "Root/Hips/Spine_01/Spine_02/Spine_03/Clavicle_L/Shoulder_L/Elbow_L/Hand_L";
        rootFolderElbow = "Root/Hips/Spine_01/Spine_02/Spine_03/Clavicle_L/Shoulder_L/Elbow_L";
        rootFolderHead = "Root/Hips/Spine_01/Spine_02/Spine_03/Neck/Head";

        userStageId = "";
        stageInfo = new string?[13];
        stageInfoExp = 1;
        stageCharacterCnt = 0;
        stageAutoStart = null;
        stageStageEnv = new string?[14];
        userStageInfo = new string?[4];
        userStageTimeRec = 0f;
        // Starts at -1, so a stage level of 0 can be told from one that has not been set. Using it
        // as an index before it is set would throw.
        userStageLevel = -1;
        enemySmall = new float[4];
        enemyMedium = new float[4];
        enemyBig = new float[4];
        enemyLongDistance = new float[4];
        enemyRangeAttack = new float[4];
        enemyBoss = new float[4];
        enemyNamed = new float[4];
        enemyGold = new int[7];
        fixedLookAt = false;
        enemySlowWalk = false;
        enemySlowerWalk = false;
        isEnemyEvent = false;

        // All per-part arrays take PartCount, so the last part has index 19 and writing a 21st, at
        // index 20, throws. Positions start at the zero vector and texts at null, which readers
        // have to allow for.
        cameraPositionPart = new Vector3[PartCount];
        cameraAnglePart = new Vector3[PartCount];
        characterPositionPart = new Vector3[PartCount];
        characterAnglePart = new float[PartCount];
        enemyPositionPart = new Vector3[PartCount];
        enemyAnglePart = new float[PartCount];
        guidePositionPart = new Vector3[PartCount];
        guideAnglePart = new float[PartCount];
        enemyPrepareTimePart = new float[PartCount];
        cameraPrepareTimePart = new float[PartCount];
        enemyMaxCurPart = new int[PartCount];
        enemyMaxCntPart = new int[PartCount];
        enemyType = new string?[PartCount];
        enemyBossCount = new int[PartCount];
        enemyNamedCount = new int[PartCount];
        enemyZoomTime = new float[PartCount];
        enemyList = new string?[PartCount];
        bomberPosition = new string?[PartCount];
        enemySpawnType = new string?[PartCount];
        guidePositionDistance = new string?[PartCount];
        partReward = new string?[PartCount];
        part_group = new string?[PartCount];
        part_start = new string?[PartCount];
        part_back = new string?[PartCount];
        part_next = new string?[PartCount];
        part_road_sign_next = new string?[PartCount];
        part_road_sign_back = new string?[PartCount];
        part_center_point = new string?[PartCount];
        cameraTarget = new string?[PartCount];
        partCharacterLight = new string?[PartCount];
        partCustomCodes = new string?[PartCount];
        movingCamWay = new string?[PartCount];

        // Passing false also drops "sub_weapons", "stage_story" and "roulette", which the loading
        // scene keeps; a reset would otherwise carry tables over from the earlier state.
        ClearCaches(keepLoadingKept: false);
        userCharactersAll = null;
        userCharactersAllWithEmpty = null;
        itemDropData = null;
        rouletteData = null;
        curStageRanking = new OrderedTable();
        allStageRanking = new OrderedTable();
        rankingStage = new OrderedTable();
        rankingStageLevel = new KeyedTable();

        // A new object has all its rates and timings at 0 or false and no kept table. Until its
        // Set methods have run, GetLevelUp returns those zeros.
        Constant = new Constant();
        Langs = new Languages();
    }

    /// <summary>
    /// Implemented in the part of the class that knows the engine's SceneObject, so this part needs
    /// no engine namespace. The language drops calls to a partial method without a body, so if the
    /// implementation were removed this would still compile, and Characters would no longer be
    /// created.
    /// </summary>
    static partial void ResetSceneReferences();
}
