namespace Shousui.Game.Bots;

/// <summary>
/// Plays as a careful person does: completes the word the tip line names, one character a press,
/// gives back characters of the palette that are in the way, and draws a fresh stock when the
/// named word cannot be finished from what is on the table.
/// </summary>
public sealed class WordBot : Bot
{

    public WordBot(int seed, float minDelay, float maxDelay) : base(seed, minDelay, maxDelay) { }

    protected override UiButton Choose(World world)
    {
        var texts = Playable(world, out var instead);
        if (texts == null) return instead;
        var stock = texts.stock;
        var palette = texts.plater_stock;

        var word = TipWord(texts);
        if (word == null) return RefreshIfReady(stock);

        // what the word still lacks, and what in the palette is not part of it
        Split_palette(word, palette);
        if (needed.Count == 0) return spare.Count > 0 ? spare[0].btn : null;
        if (palette.Count_Max - palette.Count_Cur < needed.Count && spare.Count > 0) return spare[0].btn;

        for (int n = 0; n < needed.Count; n++)
        {
            var tile = Tile(stock, needed[n]);
            if (tile != null) return tile.btn;
        }
        // the named word cannot be finished from the table
        return RefreshIfReady(stock);
    }
}
