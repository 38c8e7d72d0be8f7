/*
 * Covers what Utils does with a player's identity and a few per-player records: text scrambling,
 * id and email checks, guest aliases, the debug log, the advert quota and guide steps. Scrambling
 * links several tests, because ids and names are held in scrambled form and must go through DecStr
 * to be read. The log and quota tests depend on the fixed clock of the test base, 2026-03-04
 * 05:06:07.
 */
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.State;

public sealed class IdentityTests : StateTestBase
{
    [Theory]
    [InlineData("")]
    [InlineData("guest01")]
    [InlineData("이름이 긴 사용자")]
    [InlineData("???>>>~~~")] // Base64 of these bytes is full of "+", "/" and "="
    public void Scrambled_texts_round_trip_and_never_hold_a_separator(string text)
    {
        var scrambled = Utils.EncStr(text);
        Assert.Equal(text, Utils.DecStr(scrambled));
        // Stored rows are split on characters such as comma, semicolon and slash, so one of them
        // inside a scrambled name would shift the columns after it.
        Assert.DoesNotContain(scrambled, c => ",;/|>^:+=".Contains(c, StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_that_is_not_a_scrambled_form_reads_as_empty() => Assert.Equal(string.Empty, Utils.DecStr("%%%"));

    [Fact]
    public void New_user_ids_are_distinct_twelve_letter_ids()
    {
        var ids = Enumerable.Range(0, 200).Select(_ => Utils.NewUserId()).ToHashSet();
        Assert.Equal(200, ids.Count);
        // NewUserId returns the scrambled form; the twelve letters or digits show after decoding.
        Assert.All(ids, id => Assert.Matches("^[A-Za-z0-9]{12}$", Utils.DecStr(id)));
    }

    /// <summary>
    /// True means the id is refused, the opposite sense to CheckEmail, where true means accepted.
    /// </summary>
    [Theory]
    [InlineData("player01", false)]
    [InlineData("play er", true)]
    [InlineData("a,b", true)]
    [InlineData("x;y", true)]
    [InlineData("name/", true)]
    public void Typed_ids_with_a_forbidden_character_are_caught(string id, bool forbidden) =>
        Assert.Equal(forbidden, Utils.CheckUserId(id));

    [Theory]
    [InlineData("a.b@c.de", true)]
    [InlineData("ab@cde", false)]
    [InlineData("ab.cde", false)]
    [InlineData("a b@c.de", false)]
    [InlineData("a+b@c.de", false)]
    public void Email_addresses_need_allowed_characters_an_at_and_a_point(string text, bool ok) =>
        Assert.Equal(ok, Utils.CheckEmail(text));

    [Fact]
    public void A_guest_is_shown_to_others_under_an_alias_not_the_id()
    {
        CM.userId = Utils.NewUserId();
        CM.userMemberStatus = "G";
        var shown = Utils.getUserNameEnc();
        Assert.NotEqual(CM.userId, shown);
        Assert.StartsWith("Guest", Utils.DecStr(shown), StringComparison.Ordinal);
        // The alias must be stable: a second call returns the same text.
        Assert.Equal(shown, Utils.getUserNameEnc());

        CM.userMemberStatus = "M";
        CM.userName = Utils.EncStr("Mina");
        // A member's stored name is already scrambled and is handed out unchanged; getUserName
        // decodes it.
        Assert.Equal(CM.userName, Utils.getUserNameEnc());
        Assert.Equal("Mina", Utils.getUserName());
    }

    [Fact]
    public void The_debug_log_runs_for_test_accounts_only_and_stamps_the_time()
    {
        Utils.Log("hidden");
        Assert.Empty(AdminLog);
        EnableDebugLog();
        Utils.Log("shown");
        Assert.Equal(["05:06:07 shown\n"], AdminLog);
    }

    [Fact]
    public void The_advert_quota_starts_each_day_and_counts_down_to_the_second_network()
    {
        // The quota is kept as "date;remaining". Each "Admob" answer spends one, so two calls
        // bring 2 down to 0 and the third gets "ADS".
        Utils.InitMainAdDailyLimit("2");
        Assert.Equal("20260304;2", CM.mainAdDailyLimit);
        Assert.Equal("Admob", Utils.GetAdCurType());
        Assert.Equal("Admob", Utils.GetAdCurType());
        Assert.Equal("ADS", Utils.GetAdCurType());

        // Same day: the spent quota is kept.
        Utils.InitMainAdDailyLimit("2");
        Assert.Equal("20260304;0", CM.mainAdDailyLimit);
    }

    [Fact]
    public void Guide_steps_are_recorded_once()
    {
        // The call both asks and records: the first returns false and stores "G1;", the second
        // returns true and appends nothing.
        Assert.False(Utils.isGuideSteps("G1"));
        Assert.True(Utils.isGuideSteps("G1"));
        Assert.Equal("G1;", Utils.data.GetPreferenceStringUTF8("guideSteps"));
    }
}
