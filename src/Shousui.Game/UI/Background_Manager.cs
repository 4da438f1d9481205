using System.Numerics;

namespace Shousui.Game.UI;

/// <summary>
/// The three parallax layers behind the battlefield. The match lays them out once, for as many
/// scroll steps as it has waves, and scrolls them one step to the left at every rest.
/// </summary>
public sealed class Background_Manager : SigleManger_Mono<Background_Manager>
{
    public float Camera_Weith;
    public float Camera_height;
    public float Background_Weith;
    public float Background_height;
    public SpriteRenderer Backroot_font;
    public SpriteRenderer Backroot_midle;
    public SpriteRenderer Backroot_back;
    public int Move_Count;
    public float Move_Distance_font;
    public float Move_Distance_midle;
    public float Move_Distance_back;

    /// <summary>Seconds one scroll step takes.</summary>
    public const float Scroll_Time = 3f;

    public void inite_BackGround(int wave_Count)
    {
        int height = World.Current.ScreenHeight;
        int width = World.Current.ScreenWidth;
        Log.Info(height.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // the game draws a letterboxed 16:9 view in every window, so the layers are laid out for that
        // view's width; a window taller than wide once took the quotient of height by width and laid
        // the front layer out for a view 5 wide where 8.9 show
        float aspect = 1.7777778f;
        var camera = Camera.main;
        Camera_Weith = aspect * camera.orthographicSize;
        Camera_height = camera.orthographicSize;
        Background_Weith = Backroot_font.Extents.X * 2f;

        var cameraX = camera.transform.position.X;
        var front = Backroot_font.transform;
        var frontX = cameraX - Camera_Weith + Background_Weith / 2f;
        front.position = new Vector3(frontX, front.position.Y, 0);
        Move_Count = wave_Count - 1;
        Move_Distance_font = (Background_Weith - 2f * Camera_Weith) / (wave_Count - 1);

        var middle = Backroot_midle.transform;
        middle.position = new Vector3(frontX - 0.15f * Background_Weith, middle.position.Y, 0);
        Move_Distance_midle = 0.75f * Move_Distance_font;

        var back = Backroot_back.transform;
        back.position = new Vector3(frontX - 0.4f * Background_Weith, back.position.Y, 0);
        Move_Distance_back = 0.5f * Move_Distance_font;

        // The slower layers are narrower than the distance they travel past the view's right
        // edge, so each is continued with copies of its picture, every other one mirrored so the
        // seam joins a picture's edge with the same edge. The renderer draws only what is visible.
        float viewRight = cameraX + Camera_Weith;
        Extend(Backroot_midle, Move_Distance_midle * Move_Count, viewRight);
        Extend(Backroot_back, Move_Distance_back * Move_Count, viewRight);
    }

    /// <summary>Adds tiles to the right of <paramref name="layer"/> until, moved left by <paramref name="travel"/>, it still reaches <paramref name="viewRight"/>.</summary>
    private static void Extend(SpriteRenderer layer, float travel, float viewRight)
    {
        float width = layer.Extents.X * 2f;
        if (width <= 0f) return;
        var t = layer.transform;
        int existing = 0;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).gameObject.name == layer.gameObject.name + "_tile") existing++;
        float right = t.position.X + width / 2f - travel;
        float localStep = width / Math.Max(Math.Abs(t.lossyScale.X), 1e-6f);
        for (int k = 1; right + (k - 1) * width < viewRight; k++)
        {
            if (k <= existing) continue;
            var go = new GameObject(layer.gameObject.name + "_tile", t);
            go.transform.localPosition = new Vector3(k * localStep, 0, 0);
            var tile = go.AddComponent<SpriteRenderer>();
            tile.sprite = layer.sprite;
            tile.size = layer.size;
            tile.color = layer.color;
            tile.sortingOrder = layer.sortingOrder;
            tile.sortValue = layer.sortValue;
            tile.flipX = (k % 2 == 1) != layer.flipX;
        }
    }

    public void Move_Background()
    {
        Tweens.MoveX(Backroot_font.transform, -Move_Distance_font, Scroll_Time);
        Tweens.MoveX(Backroot_midle.transform, -Move_Distance_midle, Scroll_Time);
        Tweens.MoveX(Backroot_back.transform, -Move_Distance_back, Scroll_Time);
    }
}
