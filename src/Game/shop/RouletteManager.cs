/*
 * Spins the wheel, decides and pays the prize, and keeps auto mode going. TurnWheel takes the card
 * and draws the target angle when a spin starts, so the result is fixed before the wheel moves.
 * OnFrame plays the turn and, at its end, calls GiveAwardByAngle, which turns the rest angle back
 * into a sector. RewardProc then shows and grants that sector's entry from the arrays OnStart
 * filled out of the roulette table, and may queue the next TurnWheel. _isStarted separates turning
 * from resting, and _startAngle carries the rest angle from one spin to the next.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.Items;
using Game.Kit;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Shop;

/// <summary>
/// The roulette wheel: a spin costs one card, turns for 6 s of game time to one of eight equally
/// likely sectors and pays the sector's gold, three items or one item in the reward window; auto
/// mode spins again while cards last.
/// </summary>
public sealed class RouletteManager : Component
{
    public const float SpinSeconds = 6f;
    public const float CloseSeconds = 2f;
    /// <summary>
    /// Longer than CloseSeconds by 0.1 s, so the next automatic spin begins only after the close
    /// delay handed to the reward window has run out.
    /// </summary>
    public const float AutoSpinSeconds = 2.1f;
    /// <summary>
    /// Sizes the four reward arrays and bounds the table rows; RestAngles and _sectorsAngles are
    /// written out by hand and must keep the same number of entries.
    /// </summary>
    public const int Sectors = 8;

    /// <summary>The rest angle of each sector, sector 0 first.</summary>
    public static readonly int[] RestAngles = [0, -315, -270, -225, -180, -135, -90, -45];

    public int TurnCost = 1;
    public bool _isStarted;
    public bool _isAuto;
    /// <summary>
    /// The angles a spin can draw. Negated and reduced by 360, each must be an entry of RestAngles,
    /// or the spin pays nothing: 45 rests at -45 (sector 7), 315 at -315 (sector 1), 360 at 0
    /// (sector 0).
    /// </summary>
    public float[] _sectorsAngles = [45f, 90f, 135f, 180f, 225f, 270f, 315f, 360f];
    public float _finalAngle;
    /// <summary>
    /// Where the current turn begins. The end of a spin sets it to the rest angle, so the next turn
    /// continues from there without a jump.
    /// </summary>
    public float _startAngle;
    public float _currentLerpRotationTime;
    public UiButton? TurnButton;
    public SceneObject? Circle;
    public Color buttonColor;
    public Color buttonColorOver;
    public string[] rewardType = new string[Sectors];
    public string[] reward = new string[Sectors];
    public UiImage?[] rewardImage = new UiImage?[Sectors];
    public UiText?[] rewardText = new UiText?[Sectors];
    public ButtonController? ButtonController;
    public Sprites? Sprites;
    public SceneObject? StopButton;

    private UiImage? turnImage;

    /// <summary>The sector of a rest angle; -1 for an angle outside the table.</summary>
    public static int SectorOf(int restAngle) => Array.IndexOf(RestAngles, restAngle);

    /// <summary>The smoothed turn: starts and stops gently and reaches the target at e = 1.</summary>
    public static float Curve(float e) => e * e * e * (10f + (e * ((6f * e) - 15f)));

    /// <summary>
    /// The form queued for an automatic spin; passing false leaves _isAuto as it stands, so only
    /// the spin button can switch auto mode on.
    /// </summary>
    public void TurnWheel() => TurnWheel(false);

    /// <summary>One spin; from the spin button it also switches auto mode on. A spin while the wheel turns does nothing.</summary>
    public void TurnWheel(bool isButton)
    {
        if (_isStarted)
        {
            return;
        }

        if (isButton)
        {
            _isAuto = true;
        }

        StopButton?.SetActive(true);
        if (AppSound.instance is { } sound)
        {
            sound.PlaySound(sound.SE_TAB_MENU);
            // The turn is timed with the game clock, so the pitch follows the clock's scale to
            // keep the sound in step with it.
            sound.SE_ROULETTE.Pitch = Clock.Scale;
            sound.PlaySound(sound.SE_ROULETTE);
        }

        if (CM.rouletteCard < TurnCost)
        {
            return;
        }

        _currentLerpRotationTime = 0f;
        var angle = _sectorsAngles[Rng.Range(0, _sectorsAngles.Length)];
        _isStarted = true;
        // The 1800 adds five full circles for show and drops out of the rest angle: a drawn 90
        // gives -1890, and -1890 % 360 is -90, sector 6.
        _finalAngle = -(angle + 1800f);
        CM.rouletteCard -= TurnCost;
        ItemsCanvas.SetUserRouletteCard();
    }

    public void StopAuto()
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        // A wheel already turning still finishes and pays. Clearing the flag keeps that payout
        // from queuing another spin, and the cancel below removes one that is already waiting.
        _isAuto = false;
        CancelCalls(nameof(TurnWheel));
        StopButton?.SetActive(false);
    }

    /// <summary>Shows and grants a reward directly.</summary>
    public void Reward(string rewardType, string reward) => RewardProc(rewardType, reward);

    protected override void OnWake()
    {
        buttonColor = Color.Parse("#FFFFFF");
        buttonColorOver = Color.Parse("#989898");
    }

    protected override void OnStart()
    {
        ButtonController = Scene.Find("Canvas/ButtonController")?.Get<ButtonController>();
        Sprites = Scene.Find("Canvas")?.Get<Sprites>();
        StopButton = Object.Parent?.Find("ButtonStop");
        turnImage = TurnButton?.Object.Find("Image")?.Get<UiImage>();
        AdvertRewardWindow.SetText(Object.Parent?.Find("ButtonSpin/Text"), CM.Langs.GetScript("STG074"));
        AdvertRewardWindow.SetText(Object.Parent?.Find("ButtonStop/Text"), CM.Langs.GetScript("STG075"));
        if (CM.rouletteData is not { } table)
        {
            return;
        }

        foreach (var r in table.Keys)
        {
            var row = table[r];
            // Keys index the arrays directly, so those outside 0 to 7 are skipped, as are rows
            // whose first column is not "0". A skipped sector keeps its null entries.
            if (r < 0 || r >= Sectors || row.Get(0) != "0")
            {
                continue;
            }

            rewardType[r] = row.Get(3);
            reward[r] = row.Get(5);
            // Used by the "G" and "M" labels. A missing amount becomes empty text, which fails the
            // number parse and leaves a gold label blank.
            var add = CM.items.GetItemInfo(reward[r]).apply_add ?? string.Empty;
            switch (rewardType[r])
            {
                case "G":
                    Picture(r, row.Get(2), 1f);
                    SetText(r, int.TryParse(add, NumberStyles.Integer, CultureInfo.InvariantCulture, out var gold) ? Utils.getGoldK(gold) : string.Empty);
                    break;
                case "I":
                    Picture(r, row.Get(2), 1f);
                    SetText(r, "x3");
                    break;
                case "M":
                    Picture(r, row.Get(2), 0.8f);
                    SetText(r, "x" + add);
                    break;
                default:
                    break;
            }
        }
    }

    protected override void OnFrame()
    {
        var locked = _isStarted || CM.rouletteCard < TurnCost;
        if (TurnButton is not null)
        {
            TurnButton.Interactable = !locked;
        }

        if (turnImage is not null)
        {
            turnImage.Tint = locked ? buttonColorOver : buttonColor;
        }

        if (!_isStarted)
        {
            return;
        }

        _currentLerpRotationTime += Clock.Delta;
        var ended = _currentLerpRotationTime > SpinSeconds;
        if (ended)
        {
            _isStarted = false;
            // The last frame usually overshoots, for example to 6.02 s; cutting it back makes e
            // exactly 1, so the curve stops on the target.
            _currentLerpRotationTime = SpinSeconds;
            _startAngle = _finalAngle % 360f;
        }

        var e = _currentLerpRotationTime / SpinSeconds;
        if (Circle is not null)
        {
            // On the last frame _startAngle is already the rest angle, yet the result is still the
            // target: with -90 and -1890 it is -90 + (-1800 * 1) = -1890.
            Circle.LocalEuler = new Vector3(0f, 0f, _startAngle + ((_finalAngle - _startAngle) * Curve(e)));
        }

        if (ended)
        {
            GiveAwardByAngle();
        }
    }

    protected override void OnDisabled()
    {
        _isAuto = false;
        StopButton?.SetActive(false);
        AppSound.instance?.Pause(AppSound.instance.SE_ROULETTE);
    }

    private void GiveAwardByAngle()
    {
        // The cast loses nothing because the drawn angles are whole numbers; a fractional one
        // would be cut and could match the wrong entry or none.
        var sector = SectorOf((int)_startAngle);
        if (sector < 0)
        {
            Utils.Log("Error roulette!");
            return;
        }

        // A sector the table did not fill has null entries; as empty text they match no reward
        // type, so nothing is granted.
        RewardProc(rewardType[sector] ?? string.Empty, reward[sector] ?? string.Empty);
    }

    private void RewardProc(string rewardType, string reward)
    {
        var window = AdvertRewardWindow.Of(Scene);
        // The window is optional: without it the display calls are skipped, but the grants below
        // still run.
        var sprites = window?.Sprites ?? Sprites;
        switch (rewardType)
        {
            case "G":
                AppSound.instance?.PlaySound(AppSound.instance.SE_COIN);
                window?.Parts(gold: true, line: false);
                window?.Title("NT0021");
                AdvertRewardWindow.Icon(window?.Window.Find("Gold/Item1"), sprites?.GetGoldSprite(CM.items.GetItemInfo(reward).object_name ?? string.Empty), AdvertRewardWindow.ShortAmount(reward), AdvertRewardWindow.PopDelays[0]);
                CM.shop.AcquiredItem(reward);
                break;
            case "I":
                AppSound.instance?.PlaySound(AppSound.instance.SE_AD);
                window?.Parts(gold: false, line: false);
                window?.Title("NT0020");
                var group = window?.Group("PassiveItemCnt03");
                // Drawn once and kept, so the icons shown and the items granted are the same ids.
                var ids = DrawThree(reward);
                for (var i = 0; i < 3; i++)
                {
                    var holder = group?.Find("Item" + (i + 1).ToString(CultureInfo.InvariantCulture));
                    holder?.SetActive(i < ids.Count);
                    if (i < ids.Count)
                    {
                        AdvertRewardWindow.Icon(holder, sprites?.GetItemSprite(ids[i]), "x1", AdvertRewardWindow.PopDelays[i]);
                    }
                }

                foreach (var id in ids)
                {
                    CM.shop.AcquiredItem(id);
                }

                break;
            case "M":
                AppSound.instance?.PlaySound(AppSound.instance.SE_AD);
                window?.Parts(gold: false, line: false);
                window?.Title("NT0036");
                var single = window?.Group("PassiveItemCnt01");
                AdvertRewardWindow.Icon(single?.Find("Item1"), sprites?.GetItemSprite(reward), "x" + CM.items.GetItemInfo(reward).apply_add, AdvertRewardWindow.PopDelays[0]);
                CM.shop.AcquiredItem(reward);
                break;
            default:
                break;
        }

        window?.Open(CloseSeconds);
        // Checked after the grant, so cards just won count: with 0 left and a prize of 3 roulette
        // cards, auto mode goes on.
        if (_isAuto && CM.rouletteCard >= TurnCost)
        {
            CallLater(TurnWheel, AutoSpinSeconds);
        }
    }

    /// <summary>
    /// Three different ids drawn from the ";" list, each draw uniform, repeats and blanks drawn again;
    /// a list with fewer than three different ids gives the ones it has.
    /// </summary>
    private static List<string> DrawThree(string list)
    {
        var members = list.Split(';');
        var distinct = members.Where(m => m.Length > 0).Distinct(StringComparer.Ordinal).Count();
        // The cap lets the loop below end: "A;;B;A" has two different ids, so it stops at two
        // instead of searching forever for a third.
        var wanted = Math.Min(3, distinct);
        if (wanted < 3)
        {
            Log.Warn("Roulette sector of three items lists " + distinct.ToString(CultureInfo.InvariantCulture) + " different ids: " + list);
        }

        var drawn = new List<string>(3);
        while (drawn.Count < wanted)
        {
            // Draws over list positions, so an id listed twice is likelier: in "A;A;B;C" the first
            // draw gives A half the time.
            var id = members[Rng.Range(0, members.Length)];
            if (id.Length > 0 && !drawn.Contains(id))
            {
                drawn.Add(id);
            }
        }

        return drawn;
    }

    private void Picture(int sector, string code, float scale)
    {
        if (rewardImage[sector] is { } image)
        {
            image.Sprite = Sprites?.GetRouletteSprite(code);
            image.Object.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private void SetText(int sector, string text)
    {
        if (rewardText[sector] is { } label)
        {
            label.Text = text;
        }
    }
}
