using System.Globalization;

namespace VetHospital.Game.Sharing;

/// <summary>
/// Fresh names for saved pictures ("Patient-0001", "-0002" and on): the number after the highest one already
/// in the private folder or the gallery's, so a new picture never meets an earlier one's copy.
/// </summary>
public static class PictureNames
{
    public static string Next(string prefix, params string?[] folders)
    {
        int highest = 0;
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            try
            {
                foreach (var path in Directory.EnumerateFileSystemEntries(folder, prefix + "*.png"))
                {
                    var digits = Path.GetFileNameWithoutExtension(path.AsSpan())[prefix.Length..];
                    if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < int.MaxValue)
                        highest = Math.Max(highest, n);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that can't be listed names nothing; the save itself reports what goes wrong.
            }
        }
        return prefix + (highest + 1).ToString("D4", CultureInfo.InvariantCulture);
    }
}
