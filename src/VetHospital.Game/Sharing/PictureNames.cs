using System.Globalization;

namespace VetHospital.Game.Sharing;

/// <summary>
/// Fresh names for saved pictures ("Patient-0001", "-0002" and on): the number after the highest one already
/// in the private folder or the gallery's, so a new picture never meets an earlier one's copy. Once the
/// highest number is the largest there is, the lowest number no picture has is taken instead: a name given
/// is never one that either folder holds.
/// </summary>
public static class PictureNames
{
    public static string Next(string prefix, params string?[] folders)
    {
        var taken = new HashSet<int>();
        int highest = 0;
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            try
            {
                foreach (var path in Directory.EnumerateFileSystemEntries(folder, prefix + "*.png"))
                {
                    var digits = Path.GetFileNameWithoutExtension(path.AsSpan())[prefix.Length..];
                    if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n == 0) continue;
                    taken.Add(n);
                    highest = Math.Max(highest, n);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that can't be listed names nothing; the save itself reports what goes wrong.
            }
        }
        return prefix + Number(highest < int.MaxValue ? highest + 1 : LowestFree(taken));
    }

    /// <summary>The lowest number from 1 that no picture has; there is one, as no folder holds int.MaxValue pictures.</summary>
    private static int LowestFree(HashSet<int> taken)
    {
        int n = 1;
        while (taken.Contains(n)) n++;
        return n;
    }

    /// <summary>The file name of saved picture <paramref name="number"/> ("Patient-0012.png").</summary>
    public static string FileName(string prefix, int number) => prefix + Number(number) + ".png";

    private static string Number(int n) => n.ToString("D4", CultureInfo.InvariantCulture);
}
