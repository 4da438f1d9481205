namespace Shousui.Game.Composition;

/// <summary>
/// How far one target is from being built out of a pool of components. The owner empties it and
/// offers the pool's components one by one; a component is taken when the target still lacks a
/// component of that text. Components are matched by text, but bookkeeping is by record, so a
/// slot filled by a same-text record of another word still lists the word's own record as missing.
/// </summary>
public sealed class Text_had_Char
{
    public Text_Data text_value;
    /// <summary>Only ever reset; completeness is always worked out by <see cref="Constrat_Complite"/>.</summary>
    public bool Complite;
    public List<Char_Data> Char_list;

    public Text_had_Char(Text_Data text)
    {
        Char_list = new List<Char_Data>();
        text_value = new Text_Data(text);
    }

    /// <summary>Offers one component; true when the target took it.</summary>
    public bool add_char(Char_Data Char)
    {
        // wanted: some recipe record not yet taken has the component's text. Every fill and every
        // press offers each word every component, so the missing records are looked at in place
        // rather than gathered into a list.
        var recipe = text_value.Child_char;
        if (Char_list.Count == recipe.Count) return false;
        bool wanted = false;
        for (int i = 0; i < recipe.Count; i++)
        {
            if (string.Equals(recipe[i].Char_info, Char.Char_info, StringComparison.Ordinal) && !Holds_record(recipe[i])) { wanted = true; break; }
        }
        if (!wanted) return false;

        if (Holds_text(Char.Char_info))
        {
            int had = Count_text(Char_list, Char.Char_info);
            int needed = Count_text(text_value.Child_char, Char.Char_info);
            if (had >= needed) return false;
        }

        Char_list.Add(Char);
        return true;
    }

    public void Clear_Text_list()
    {
        Complite = false;
        Char_list.Clear();
    }

    /// <summary>
    /// True when as many components were taken as the recipe lists (the taking rule makes that
    /// mean every text is covered). Otherwise <paramref name="Text_split"/> receives the recipe
    /// records that were not themselves taken.
    /// </summary>
    public bool Constrat_Complite(out List<Char_Data> Text_split)
    {
        Text_split = null;
        var recipe = text_value.Child_char;
        if (Char_list.Count == recipe.Count) return true;

        Text_split = new List<Char_Data>();
        for (int i = 0; i < recipe.Count; i++)
        {
            if (!Holds_record(recipe[i])) Text_split.Add(recipe[i]);
        }
        return false;
    }

    /// <summary>The completeness test alone, for callers that do not want the missing records.</summary>
    public bool Constrat_Complite() => Char_list.Count == text_value.Child_char.Count;

    /// <summary>Whether this very record (not merely one of the same text) was taken.</summary>
    internal bool Holds_record(Char_Data record)
    {
        for (int i = 0; i < Char_list.Count; i++)
            if (ReferenceEquals(Char_list[i], record)) return true;
        return false;
    }

    private bool Holds_text(string text)
    {
        for (int i = 0; i < Char_list.Count; i++)
            if (string.Equals(Char_list[i].Char_info, text, StringComparison.Ordinal)) return true;
        return false;
    }

    private static int Count_text(List<Char_Data> list, string text)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].Char_info, text, StringComparison.Ordinal)) n++;
        return n;
    }
}
