/*
 * Pairs a clip with the case-sensitive key that finds it.
 */
namespace Shousui.Game.Core;

public sealed class Audio_Item
{
    public string Audio_name;
    public AudioClip Auido_clip;
}
