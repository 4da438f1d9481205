using Shousui.Engine;
using Shousui.Game.Content;

namespace Shousui.Game;

/// <summary>Lays out the word puzzle at the bottom of the "Game" scene.</summary>
public static class Composition_Builder
{
    public static void Build(GameContent content, Transform canvas, Text_Manager textManager, UI_Manager hud)
    {
    }
}
