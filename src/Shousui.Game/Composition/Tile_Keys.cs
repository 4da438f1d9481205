namespace Shousui.Game.Composition;

/// <summary>
/// The keyboard's marks on a stock tile: the number key that presses it and the frame that shows
/// the tile the typed pinyin picks. Both are shown and set by <see cref="Key_Play"/> alone.
/// </summary>
public sealed class Tile_Keys : Behaviour
{
    public UiText number;
    public GameObject focus;
}
