using Shousui.Engine.UI;
using Shousui.Game.Content;

namespace Shousui.Game;

/// <summary>Sets up a scene's audio manager from the content and binds the volume sliders to it.</summary>
public static class Audio_Builder
{
    public static void Wire(Audio_Manager audio, GameContent content, UiSlider bgmSlider, UiSlider sxfSlider)
    {
    }
}
