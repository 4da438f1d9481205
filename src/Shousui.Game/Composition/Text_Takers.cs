namespace Shousui.Game.Composition;

/// <summary>
/// Offers a component to a list of word trackers, but only to the trackers whose recipe lists its
/// text, in list order. A tracker whose recipe lacks the text refuses it without changing anything,
/// so the trackers end as they would had every one been offered it. A fill offers each of its
/// components to every word of the table, and each press offers the whole palette again: asking
/// all thirty-odd words, most of which never list the text, was most of what a fill cost.
/// </summary>
internal sealed class Text_Takers
{
    // the list as it was indexed: each tracker, its recipe list and the recipe's length
    private Text_had_Char[] trackers = [];
    private List<Char_Data>[] recipes = [];
    private int[] lengths = [];
    private int count = -1;

    // tracker places by text, ascending; the trackers listing a text-less component apart
    private readonly Dictionary<string, List<int>> byText = new(StringComparer.Ordinal);
    private readonly List<int> untexted = new();

    /// <summary>Offers <paramref name="component"/> to each tracker of <paramref name="list"/> that could take it.</summary>
    public void Offer(List<Text_had_Char> list, Char_Data component)
    {
        if (component == null)
        {
            // no text to look up: every tracker is asked, and answers as it always did
            for (int t = 0; t < list.Count; t++) list[t].add_char(component);
            return;
        }
        if (!Still_indexes(list)) Index(list);
        var places = component.Char_info == null ? untexted : byText.GetValueOrDefault(component.Char_info);
        if (places == null) return;
        for (int i = 0; i < places.Count; i++) list[places[i]].add_char(component);
    }

    /// <summary>Whether the list holds the same trackers with the same recipes as when it was indexed.</summary>
    private bool Still_indexes(List<Text_had_Char> list)
    {
        if (list.Count != count) return false;
        for (int t = 0; t < count; t++)
        {
            var tracker = list[t];
            if (!ReferenceEquals(tracker, trackers[t])) return false;
            var recipe = tracker.text_value.Child_char;
            if (!ReferenceEquals(recipe, recipes[t]) || recipe.Count != lengths[t]) return false;
        }
        return true;
    }

    private void Index(List<Text_had_Char> list)
    {
        count = list.Count;
        if (trackers.Length < count)
        {
            trackers = new Text_had_Char[count];
            recipes = new List<Char_Data>[count];
            lengths = new int[count];
        }
        foreach (var places in byText.Values) places.Clear();
        untexted.Clear();
        for (int t = 0; t < count; t++)
        {
            var recipe = list[t].text_value.Child_char;
            trackers[t] = list[t];
            recipes[t] = recipe;
            lengths[t] = recipe.Count;
            for (int m = 0; m < recipe.Count; m++)
            {
                var text = recipe[m].Char_info;
                List<int> places;
                if (text == null) places = untexted;
                else if (!byText.TryGetValue(text, out places)) byText.Add(text, places = new List<int>());
                // a text the recipe lists twice makes the tracker one taker
                if (places.Count == 0 || places[^1] != t) places.Add(t);
            }
        }
    }
}
