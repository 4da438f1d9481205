namespace Shousui.Game.Content;

public static partial class ContentChecks
{
    /// <summary>
    /// Each kind, picture set and sound list once: the game looks them up by kind or name and takes
    /// the first, so a second entry (a copied line, a merge gone wrong) would be ignored without a word.
    /// </summary>
    public static void CheckDuplicates(GameContent content)
    {
        Once("content/tables/units.json", "character_list", content.Units?.character_list, u => u.type.ToString());
        Once("content/tables/enemies.json", "Enemy_list", content.Enemies?.Enemy_list, e => e.type.ToString());
        Once("content/tables/images.json", "images", content.Images, i => i.type.ToString());
        Once("content/tables/audio_lists.json", "lists", content.AudioLists, l => l.audio_name);
    }

    private static void Once<T>(string file, string list, IReadOnlyList<T> items, Func<T, string> key)
    {
        if (items == null) return;
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < items.Count; i++)
        {
            var k = key(items[i]) ?? "";
            if (first.TryGetValue(k, out int at))
                throw new ContentException(file, $"{list}[{i}] {k}", null, $"appears twice (first at {list}[{at}]); the second would be ignored");
            first[k] = i;
        }
    }
}
