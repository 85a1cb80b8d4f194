using Fireline.Platform.Logging;

namespace Fireline.Game.Missions;

/// <summary>
/// The mission order of the scene (`LevelsOrder`) made safe to index with: entry i of every
/// per-mission table becomes the scene's entry order[i]. An entry that is missing or names no entry
/// of the table keeps its own place, with one log line, so a slip in the scene data moves no mission.
/// </summary>
public static class MissionOrder
{
    public static int[] Check(IReadOnlyList<int> levelsOrder, int count, string table)
    {
        var order = new int[count];
        for (int i = 0; i < count; i++)
        {
            if (i < levelsOrder.Count && levelsOrder[i] >= 0 && levelsOrder[i] < count)
            {
                order[i] = levelsOrder[i];
                continue;
            }
            order[i] = i;
            var named = i < levelsOrder.Count ? levelsOrder[i].ToString() : "nothing";
            Log.Error($"mission order entry {i} names {named}, not an entry of the {table} (0 to {count - 1}); entry {i} keeps its place");
        }
        return order;
    }

    /// <summary>The table reordered: entry i becomes the copy's entry order[i].</summary>
    public static List<T> Apply<T>(IReadOnlyList<int> levelsOrder, List<T> table, string name)
    {
        var copy = new List<T>(table);
        var order = Check(levelsOrder, copy.Count, name);
        for (int i = 0; i < copy.Count; i++) table[i] = copy[order[i]];
        return table;
    }
}
