using System.Numerics;

namespace Shousui.Game.Builders;

/// <summary>
/// Small helpers the scene builders use to put widgets together. Positions are canvas pixels of
/// the 1920 x 1080 reference canvas, y downwards.
/// </summary>
public static class Ui
{
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty interface object placed at <paramref name="anchor"/>.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    /// <summary>An interface object stretched over its parent.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Stretch(inset);
    }

    /// <summary>
    /// A picture; without a sprite (none given, or the picture is missing from the content) it is a
    /// flat block of <paramref name="fallback"/>, so a scene still reads while its art is incomplete.
    /// </summary>
    public static UiImage Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, Color? fallback = null)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var image = rt.gameObject.AddComponent<UiImage>();
        image.sprite = sprite;
        if (sprite != null && sprite.Border != Vector4.Zero) image.type = ImageType.Sliced;
        image.color = sprite == null ? fallback ?? Color.White : Color.White;
        return image;
    }

    /// <summary>A bar that covers its parent and shows a share of itself from the left (health, volume).</summary>
    public static UiImage Bar(string name, Transform parent, Sprite sprite, Color fallback)
    {
        var image = Fill(name, parent).gameObject.AddComponent<UiImage>();
        image.sprite = sprite;
        image.color = sprite == null ? fallback : Color.White;
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.raycastTarget = false;
        return image;
    }

    public static UiText Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var label = rt.gameObject.AddComponent<UiText>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = align;
        label.color = color ?? Color.White;
        return label;
    }

    /// <summary>A label showing <paramref name="key"/>'s text from ui_texts.json, in the interface language as it changes.</summary>
    public static UiText Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Text_Key key, float fontSize, Color? color = null, TextAlign align = TextAlign.Center)
        => UiTexts.Bind(Text(name, parent, anchor, position, size, "", fontSize, color, align), key.Name);

    /// <summary>A text label covering its parent.</summary>
    public static UiText Label(Transform parent, string text, float fontSize, Color? color = null)
    {
        var rt = Fill("Text", parent);
        var label = rt.gameObject.AddComponent<UiText>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Color.White;
        return label;
    }

    /// <summary>A button whose label shows <paramref name="key"/>'s text from ui_texts.json, in the interface language as it changes.</summary>
    public static UiButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Text_Key key, float fontSize,
        Sprite normal, Sprite hover = null, Sprite pressed = null)
    {
        var button = Button(name, parent, anchor, position, size, "", fontSize, normal, hover, pressed);
        UiTexts.Bind(button.GetComponentInChildren<UiText>(), key.Name);
        return button;
    }

    /// <summary>A button with a picture and a centred label; the sprites follow hover and press.</summary>
    public static UiButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize,
        Sprite normal, Sprite hover = null, Sprite pressed = null)
    {
        var image = Image(name, parent, anchor, position, size, normal, new Color(0.75f, 0.1f, 0.1f));
        var button = image.gameObject.AddComponent<UiButton>();
        button.targetGraphic = image;
        // state pictures only for buttons that have them: a one-picture button (the settings icon)
        // keeps whatever picture the game shows on it, instead of reverting to it on hover changes
        if (hover != null || pressed != null)
        {
            button.normalSprite = normal;
            button.hoverSprite = hover;
            button.pressedSprite = pressed;
        }
        if (text != null) Label(image.transform, text, fontSize, Panels.Cream);
        return button;
    }
}
