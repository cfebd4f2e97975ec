using System.Globalization;

namespace NimboRacer.Engine;

/// <summary>
/// Dated copies of data files the game could not read, kept beside them: "preferences.json.2026-05-01T093000.corrupt".
/// A new copy never takes an older copy's name (each may hold the only trace of the player's progress), and
/// only the newest <see cref="Kept"/> of each file and kind are kept, so a file that breaks on every start
/// cannot fill the disk.
/// </summary>
public static class KeptAside
{
    /// <summary>Copies of one file and kind that are kept.</summary>
    public const int Kept = 5;

    /// <summary>The stamp in a copy's name; sortable, and free of characters Windows refuses in names.</summary>
    public static string Stamp(DateTime time) => time.ToString("yyyy-MM-dd'T'HHmmss", CultureInfo.InvariantCulture);

    /// <summary>A free dated name beside <paramref name="file"/> ending in ".<paramref name="kind"/>".</summary>
    public static string NewPath(string file, string kind, DateTime time)
    {
        string stamp = Stamp(time);
        string copy = $"{file}.{stamp}.{kind}";
        for (int n = 2; File.Exists(copy) || Directory.Exists(copy); n++) copy = $"{file}.{stamp}-{n}.{kind}";
        return copy;
    }

    /// <summary>Deletes all but the newest <see cref="Kept"/> copies of <paramref name="file"/> of this kind; a failure is left for next time.</summary>
    public static void Prune(string file, string kind)
    {
        try
        {
            string? folder = Path.GetDirectoryName(file);
            if (folder is null || !Directory.Exists(folder)) return;
            string prefix = Path.GetFileName(file) + ".", suffix = "." + kind;
            var copies = new List<(string Stamp, int N, string Path)>();
            foreach (var path in Directory.EnumerateFiles(folder, $"{prefix}*{suffix}"))
            {
                string middle = Path.GetFileName(path)[prefix.Length..^suffix.Length];
                int dash = middle.LastIndexOf('-');
                int n = 1;
                // "2026-05-01T093000-2": the second copy made in that second.
                if (dash > middle.IndexOf('T') && int.TryParse(middle.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int count))
                {
                    n = count;
                    middle = middle[..dash];
                }
                copies.Add((middle, n, path));
            }
            if (copies.Count <= Kept) return;
            // Newest first: the stamps sort as text, copies of one second by their number.
            copies.Sort(static (a, b) =>
            {
                int byStamp = string.CompareOrdinal(b.Stamp, a.Stamp);
                return byStamp != 0 ? byStamp : b.N.CompareTo(a.N);
            });
            for (int i = Kept; i < copies.Count; i++) File.Delete(copies[i].Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Old copies only cost disk space.
        }
    }
}
