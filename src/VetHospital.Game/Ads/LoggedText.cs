using System.Globalization;
using System.Text;

namespace VetHospital.Game.Ads;

/// <summary>
/// Text from outside (a server's answer, an error) as it goes into the log: at most <see cref="MaxChars"/>
/// characters, the rest counted, and no control characters, so a hostile answer can neither flood the log nor
/// forge lines in it.
/// </summary>
public static class LoggedText
{
    /// <summary>A whole configuration document fits with room to spare.</summary>
    public const int MaxChars = 4096;

    public static string Of(string text, int maxChars = MaxChars)
    {
        int kept = Math.Min(text.Length, maxChars);
        // Never cut a surrogate pair in two.
        if (kept < text.Length && kept > 0 && char.IsHighSurrogate(text[kept - 1])) kept--;
        bool clean = kept == text.Length;
        for (int i = 0; i < kept && clean; i++) clean = !char.IsControl(text[i]);
        if (clean) return text;

        var builder = new StringBuilder(kept + 48);
        for (int i = 0; i < kept; i++)
        {
            char c = text[i];
            if (!char.IsControl(c)) builder.Append(c);
            else if (c == '\n') builder.Append("\\n");
            else if (c == '\r') builder.Append("\\r");
            else if (c == '\t') builder.Append("\\t");
            else builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
        if (kept < text.Length)
            builder.Append(CultureInfo.InvariantCulture, $"… ({text.Length - kept} more characters)");
        return builder.ToString();
    }
}
