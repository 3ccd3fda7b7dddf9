/*
 * Checks how UILanguage turns a typed or system language value into one of the names in
 * Localizer.Languages, and when text needs a CJK font. Resolve takes full names or codes and
 * yields null for what it can't place, while IsCjk accepts the same kinds of value and ContainsCjk
 * looks at the characters themselves.
 */
using TidyIsles.Engine.Desktop.UI;
using TidyIsles.Engine.Localization;

namespace TidyIsles.Engine.Desktop.Tests.UI;

public class UILanguageTests
{
    /// <summary>
    /// Case and outer spaces don't matter, and a region after either '-' or '_' is dropped, so
    /// "ko_KR" gives Korean. A lone "e" must give null, which rules out matching by prefix.
    /// </summary>
    [Theory]
    [InlineData("English", "English")]
    [InlineData("japanese", "Japanese")]
    [InlineData("KOREAN", "Korean")]
    [InlineData("  German ", "German")]
    [InlineData("en", "English")]
    [InlineData("RU", "Russian")]
    [InlineData("de", "German")]
    [InlineData("fr", "French")]
    [InlineData("es", "Spanish")]
    [InlineData("pt", "Portuguese")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("ja", "Japanese")]
    [InlineData("ko_KR", "Korean")]
    [InlineData("xx", null)]
    [InlineData("Klingon", null)]
    [InlineData("e", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Names_in_any_case_and_two_letter_codes_resolve_to_the_games_languages(string? value, string? expected)
    {
        Assert.Equal(expected, UILanguage.Resolve(value));
    }

    [Fact]
    public void Every_language_of_the_game_resolves_to_itself_and_is_offered()
    {
        foreach (var language in Localizer.Languages)
        {
            Assert.Equal(language, UILanguage.Resolve(language));
            Assert.Contains(language + " (", UILanguage.Choices, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("ja", true)]
    [InlineData("Korean", true)]
    [InlineData("en", false)]
    [InlineData("Russian", false)]
    [InlineData(null, false)]
    public void Only_Japanese_and_Korean_need_a_CJK_font(string? language, bool cjk)
    {
        Assert.Equal(cjk, UILanguage.IsCjk(language));
    }

    /// <summary>
    /// One CJK character is enough, as "WASDキー" shows; Cyrillic, umlauts and the euro sign must not
    /// trigger the switch.
    /// </summary>
    [Theory]
    [InlineData("Drive into the garbage", false)]
    [InlineData("Наезжайте на мусор", false)]
    [InlineData("Fahr in den Müll ¡ ¿ €", false)]
    [InlineData("ゴミに突っ込んで集めよう", true)]
    [InlineData("WASDキー", true)]
    [InlineData("쓰레기로 돌진해서", true)]
    [InlineData("日本語", true)]
    [InlineData("スター獲得！", true)]
    [InlineData("", false)]
    public void CJK_text_is_told_from_text_a_Latin_font_covers(string text, bool cjk)
    {
        Assert.Equal(cjk, UILanguage.ContainsCjk(text));
    }
}
