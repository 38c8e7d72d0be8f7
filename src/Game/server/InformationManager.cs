using System.Globalization;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.State;

namespace Game.Server;

/// <summary>The information ticker: every 25 s the next numbered information text, wrapping after the globals' count.</summary>
public sealed class InformationManager : Component
{
    public UiText? info;

    /// <summary>The object whose animation "AnimInformation" the ticker plays.</summary>
    public SceneObject? anim;

    public int randomNum;

    /// <summary>The key shown last.</summary>
    public string LastKey { get; private set; } = string.Empty;

    public static string KeyOf(int number) =>
        (number < 10 ? "IF000" : "IF00") + number.ToString(CultureInfo.InvariantCulture);

    protected override void OnStart()
    {
        anim = Object.Find("Info/InfoAnim");
        info = anim?.Get<UiText>();
        randomNum = Rng.Range(1, Math.Max(1, ConstantManager.Constant.common.InfoCount) + 1);
        CallRepeating(nameof(SetInfo), 1f, 25f);
    }

    public void SetInfo()
    {
        if (randomNum > ConstantManager.Constant.common.InfoCount)
        {
            randomNum = 1;
        }

        LastKey = KeyOf(randomNum);
        randomNum++;
        if (info is not null)
        {
            info.Text = ConstantManager.Langs.GetScript(LastKey);
        }

        anim?.Get<StateAnimator>()?.Play("AnimInformation");
    }
}
