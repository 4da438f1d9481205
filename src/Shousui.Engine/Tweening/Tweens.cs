using System.Numerics;

namespace Shousui.Engine.Tweening;

/// <summary>
/// The tweens the game uses. Start values are taken when the tween is made; relative moves are
/// relative to where the object stands then.
/// </summary>
public static class Tweens
{
    private static TweenRunner Runner => World.Current.Tweens;

    public static Tween Fade(CanvasGroup group, float to, float duration)
    {
        float from = group.alpha;
        return Runner.Add(group, duration, t => group.alpha = from + (to - from) * t);
    }

    public static Tween Fade(UiGraphic graphic, float to, float duration)
    {
        float from = graphic.color.a;
        return Runner.Add(graphic, duration, t => graphic.color.a = from + (to - from) * t);
    }

    /// <summary>Fades the alpha of a renderer's "_Color" (or another colour property).</summary>
    public static Tween FadeMaterial(SpriteRenderer renderer, float to, float duration, string property = "_Color")
    {
        var m = renderer.Material;
        var from = m.GetColor(property);
        return Runner.Add(renderer, duration, t => m.SetColor(property, from.WithAlpha(from.a + (to - from.a) * t)));
    }

    public static Tween FadeSprite(SpriteRenderer renderer, float to, float duration)
    {
        float from = renderer.color.a;
        return Runner.Add(renderer, duration, t => renderer.color.a = from + (to - from) * t);
    }

    public static Tween ColorTo(UiGraphic graphic, Color to, float duration)
    {
        var from = graphic.color;
        return Runner.Add(graphic, duration, t => graphic.color = Color.Lerp(from, to, t));
    }

    public static Tween ColorTo(SpriteRenderer renderer, Color to, float duration)
    {
        var from = renderer.color;
        return Runner.Add(renderer, duration, t => renderer.color = Color.Lerp(from, to, t));
    }

    public static Tween FloatTo(EngineObject target, float from, float to, float duration, Action<float> setter)
        => Runner.Add(target, duration, t => setter(from + (to - from) * t));

    /// <summary>Moves to a world position.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration)
    {
        var from = transform.position;
        return Runner.Add(transform, duration, t => transform.position = SteadyMath.Lerp(from, to, t));
    }

    /// <summary>Moves by <paramref name="delta"/> from where the object stands now (local space).</summary>
    public static Tween MoveBy(Transform transform, Vector3 delta, float duration)
    {
        var from = transform.localPosition;
        var to = from + delta;
        return Runner.Add(transform, duration, t => transform.localPosition = SteadyMath.Lerp(from, to, t));
    }

    public static Tween MoveX(Transform transform, float deltaX, float duration) => MoveBy(transform, new Vector3(deltaX, 0, 0), duration);

    public static Tween MoveLocalY(Transform transform, float toY, float duration)
    {
        float from = transform.localPosition.Y;
        return Runner.Add(transform, duration, t =>
        {
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X, from + (toY - from) * t, p.Z);
        });
    }

    public static Tween Scale(Transform transform, Vector3 to, float duration)
    {
        var from = transform.localScale;
        return Runner.Add(transform, duration, t => transform.localScale = SteadyMath.Lerp(from, to, t));
    }

    /// <summary>Rotates to a local z angle in degrees.</summary>
    public static Tween Rotate(Transform transform, float toDegrees, float duration)
    {
        float from = transform.localRotation;
        return Runner.Add(transform, duration, t => transform.localRotation = from + (toDegrees - from) * t);
    }

    /// <summary>
    /// Shakes the camera about where it stands: <paramref name="vibrato"/> jolts per second, each at most
    /// <paramref name="strength"/> world units from rest, each turned away from the opposite of the last
    /// by up to <paramref name="randomness"/> degrees. With <paramref name="fadeOut"/> the jolts die away
    /// towards the end. The camera's own position is never written: the shake lives in
    /// <see cref="Camera.shakeOffset"/>, so whoever reads the camera's position meanwhile reads its rest.
    /// </summary>
    public static Tween Shake(Camera camera, float duration, float strength = 0.3f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeMode mode = ShakeMode.Full)
    {
        var path = CameraShake.Path(Runner.NextShakeSeed(), duration, strength, vibrato, randomness, fadeOut, mode);
        var tween = Runner.Add(camera, duration, t => camera.shakeOffset = CameraShake.At(path, t));
        tween.ease = Ease.Linear;
        return tween;
    }

    /// <summary>A little horizontal wobble, e.g. for a refused press; the object ends where it began.</summary>
    public static Tween Wobble(Transform transform, float amplitude, float duration)
    {
        var home = transform.localPosition;
        var tween = Runner.Add(transform, duration, t =>
        {
            float x = t >= 1 ? 0 : MathF.Sin(t * MathF.PI * 6) * amplitude * (1 - t);
            transform.localPosition = new Vector3(home.X + x, home.Y, home.Z);
        });
        tween.ease = Ease.Linear;
        return tween;
    }

    public static void Complete(EngineObject target, bool withCallbacks = true) => Runner.Complete(target, withCallbacks);

    public static void Kill(EngineObject target) => Runner.Kill(target);

    public static bool IsTweening(EngineObject target) => Runner.IsTweening(target);
}
