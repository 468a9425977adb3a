/*
 * Checks the cap in UTF-16 units: the emoji case has six, a cap of three would split the pair, so
 * two stay and four count as left out.
 */
using VetHospital.Game.Ads;

namespace VetHospital.Tests.Game.Ads;

public class LoggedTextTests
{
    [Theory]
    [InlineData("{\"adMobAppID\":\"x\"}", 100, "{\"adMobAppID\":\"x\"}")]
    [InlineData("abcdefghij", 4, "abcd… (6 more characters)")]
    [InlineData("line\nError: forged\r\u001b[31m", 100, "line\\nError: forged\\r\\u001b[31m")]
    [InlineData("ab\U0001F600cd", 3, "ab… (4 more characters)")] // a pair is never cut in two
    [InlineData("", 10, "")]
    public void Text_from_outside_is_capped_and_kept_on_one_line(string text, int max, string logged) =>
        Assert.Equal(logged, LoggedText.Of(text, max));
}
