namespace Shousui.Game.Bots;

/// <summary>Presses what is there at random: stock characters mostly, sometimes the palette, now and then the refresh button.</summary>
public sealed class RandomPresser : Bot
{
    public RandomPresser(int seed, float minDelay, float maxDelay) : base(seed, minDelay, maxDelay) { }

    protected override UiButton Choose(World world)
    {
        var game = Game_manager.Instance;
        if (!game.IsAlive()) return StartButton(world);
        var texts = Text_Manager.Instance;
        if (game.game_end || game.Stop_game || !texts.IsAlive()) return null;
        var stock = texts.stock.Text_btn_list;
        var palette = texts.plater_stock.Text_button_list;
        int roll = Random.NextInt(0, 100);
        if (roll < 10) return RefreshButton(texts.stock);
        if (roll < 30 && palette.Count > 0) return palette[Random.NextInt(0, palette.Count)].btn;
        return stock.Count > 0 ? stock[Random.NextInt(0, stock.Count)].btn : null;
    }
}
