/*
 * Covers the language texts that ship with the client, which stand in until a table has been
 * downloaded. One case boots through the loading scene to the intro while every request fails, and
 * reads the labels on screen. The other compares the built-in table with the server's and then
 * stores a download over it.
 */
using Engine.Ui;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using Game.Tests.Server;

namespace Game.Tests.Replies;

public sealed class BuiltInLanguageTests(DownloadFixture good) : IClassFixture<DownloadFixture>
{
    [Fact]
    public void A_first_start_without_a_server_shows_english_labels_and_stores_no_language_table()
    {
        using var harness = new ServerHarness(boot: false);
        harness.Http.WhenAny().Fail("connection refused");
        LoadingScene.Register();
        IntroScene.Register();
        harness.Host.Boot("LOADING_XK");
        harness.StepUntil(() => harness.Host.ActiveScene?.Name == "INTRO_XK", 300, "the intro");
        harness.Host.Step(10);

        var scene = harness.Host.ActiveScene!;
        // A missing object or text component yields null here, which the next check reports as a
        // bad label instead of stopping with a null reference.
        var labels = new[]
        {
            "Canvas/UIPanel/MemberRegistration/GuestButton/Button/Name",
            "Canvas/UIPanel/MemberRegistration/Regist/Form/YesBtn/Text",
            "Canvas/UIPanel/MemberRegistration/RequireButton/Button/Text",
        }.Select(path => scene.Find(path)?.Get<UiText>()?.Text).ToList();
        Assert.All(labels, text => Assert.False(string.IsNullOrEmpty(text) || text == "N/A", "label reads " + text));
        Assert.Equal("Guest", labels[0]);
        Assert.False(harness.Prefs.HasKey("languages"));
    }

    [Fact]
    public void The_built_in_table_holds_every_english_text_the_server_sends_and_a_download_replaces_it()
    {
        // Ties the two tables together: a text changed on the server side must be changed in
        // BuiltInLanguage as well, or this fails.
        Assert.Equal(good.Languages.Trim(), BuiltInLanguage.TableText);
        Assert.Null(TableShapes.Problem("languages", BuiltInLanguage.TableText));

        // No cached table of an earlier test may answer in place of the store.
        GameStatics.Reset();
        Engine.Prefs.Store = new Engine.MemoryPrefsStore();
        // Cell 0 of a row is its id and cell 1 the text. This read comes before the download on
        // purpose, so the second read also proves that SaveProc displaces a table already in use.
        Assert.Equal("Guest", Utils.GetData("languages")["ITR001"][1]);
        HttpController.SaveProc("languages", "ITR001,Gast");
        Assert.Equal("Gast", Utils.GetData("languages")["ITR001"][1]);
    }
}
