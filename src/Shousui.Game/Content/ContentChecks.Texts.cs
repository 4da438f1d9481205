namespace Shousui.Game.Content;

public static partial class ContentChecks
{
    /// <summary>
    /// The puzzle's tuning against its words. The stock keeps making fills until one can build a
    /// word, so a table where no fill ever can (every recipe longer than a fill) is refused here
    /// instead of showing the player a stock that never settles; likewise a palette too small
    /// for some word would leave that word impossible to finish.
    /// </summary>
    /// <summary>How many tiles the puzzle's rows hold side by side.</summary>
    public static int Tiles_In_A_Row =>
        (int)((Composition_Builder.Stock_Row_Width + Composition_Builder.Tile_Spacing) / (Composition_Builder.Tile_Width + Composition_Builder.Tile_Spacing));

    public static void CheckComposition(Text_Data_Table texts, Composition_Data settings)
    {
        const string file = "content/tables/composition.json";
        if (settings.Slot_Count < 1) throw new ContentException(file, null, "Slot_Count", "must be at least 1");
        if (settings.Comlite_Text_Count < 0) throw new ContentException(file, null, "Comlite_Text_Count", "must not be negative");
        if (settings.Count_Max < 1) throw new ContentException(file, null, "Count_Max", "must be at least 1");
        if (!(settings.Refresh_cd >= 0)) throw new ContentException(file, null, "Refresh_cd", "must not be negative");
        if (!(settings.Refresh_start_cd >= 0)) throw new ContentException(file, null, "Refresh_start_cd", "must not be negative");
        // the stock's tiles and the palette's sockets stand in one row each at the bottom of the screen
        int fits = Tiles_In_A_Row;
        if (settings.Slot_Count > fits)
            throw new ContentException(file, null, "Slot_Count", $"{settings.Slot_Count} tiles do not fit in the stock row, which holds at most {fits}");
        if (settings.Count_Max > fits)
            throw new ContentException(file, null, "Count_Max", $"{settings.Count_Max} sockets do not fit in the palette row, which holds at most {fits}");

        int shortest = int.MaxValue, longest = 0;
        string longestText = null;
        for (int i = 0; i < texts.Text_list.Count; i++)
        {
            int n = texts.Text_list[i].Child_char.Count;
            shortest = Math.Min(shortest, n);
            if (n > longest) { longest = n; longestText = texts.Text_list[i].Text_info; }
        }
        if (shortest > settings.Slot_Count)
            throw new ContentException(file, null, "Slot_Count",
                $"{settings.Slot_Count} is smaller than every recipe of content/tables/texts.json (the shortest has {shortest}), so no fill could ever build a word");
        if (longest > settings.Count_Max)
            throw new ContentException(file, null, "Count_Max",
                $"{settings.Count_Max} cannot hold \"{longestText}\", whose recipe has {longest} components");
    }
}
