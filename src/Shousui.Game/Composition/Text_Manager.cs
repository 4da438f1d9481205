namespace Shousui.Game.Composition;

/// <summary>
/// Root of the word puzzle: the text table, the stock and the palette, and the switch with which
/// the match blocks every component press outside the fighting phases.
/// </summary>
public sealed class Text_Manager : SigleManger_Mono<Text_Manager>
{
    public Text_Data_Table text_data;
    public Stock stock;
    public plater_Stock plater_stock;
    /// <summary>Presses are refused until the match first says otherwise.</summary>
    public bool Stop_Trigger = true;

    // The stock first, since its first fill already asks the (still empty) palette to clear.
    protected override void Start()
    {
        if (stock.IsAlive()) stock.inite_stock();
        if (plater_stock.IsAlive()) plater_stock.inite_pallater();
    }
}
