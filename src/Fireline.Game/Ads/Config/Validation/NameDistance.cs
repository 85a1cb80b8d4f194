namespace Fireline.Game.Ads.Config.Validation;

/// <summary>Finds the known attribute name a misspelt one was probably meant to be.</summary>
public static class NameDistance
{
    public static string? Closest(string name, IEnumerable<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var k in known)
        {
            int d = string.Equals(k, name, StringComparison.OrdinalIgnoreCase) ? 0 : Levenshtein(name, k);
            if (d <= Tolerance(k) && d < bestDistance) (best, bestDistance) = (k, d);
        }
        return best;
    }

    // Short names tolerate one slip, long ones a few: "UR" must not suggest "DN".
    static int Tolerance(string known) => Math.Clamp(known.Length / 5, 1, 3);

    static int Levenshtein(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
