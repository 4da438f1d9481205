using System.Numerics;

namespace Shousui.Game.Composition;

/// <summary>
/// A short wiggle and red flash that tells the player a press was refused. It moves the button's
/// face, not the button, because the row's layout owns the button's position.
/// </summary>
public sealed class Press_Shake : Behaviour
{
    public Transform face;
    public UiImage flash;
    public float amplitude = 14f;
    public float duration = 0.3f;
    public Color flash_color = new(1f, 0.55f, 0.5f, 1f);

    private Vector3 home;
    private Color rest_color = Color.White;

    protected override void Wake()
    {
        if (face != null) home = face.localPosition;
        if (flash != null) rest_color = flash.color;
    }

    /// <summary>Ends a wiggle under way, the face back home and its colour at rest.</summary>
    public void Stop()
    {
        if (face != null)
        {
            Tweens.Kill(face);
            face.localPosition = home;
        }
        if (flash != null)
        {
            Tweens.Kill(flash);
            flash.color = rest_color;
        }
    }

    public void Play()
    {
        if (face != null)
        {
            Tweens.Kill(face);
            face.localPosition = home;
            Tweens.Wobble(face, amplitude, duration);
        }
        if (flash != null)
        {
            Tweens.Kill(flash);
            flash.color = flash_color;
            Tweens.ColorTo(flash, rest_color, duration);
        }
    }
}
