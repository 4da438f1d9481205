namespace Shousui.Game.UI;

/// <summary>
/// The wave dial: a ring of labelled sectors that turns by one sector per wave. Sectors are
/// relabelled as they turn out of view, so the labels keep walking through the list.
/// </summary>
public sealed class Cirle_pallater : Behaviour
{
    public Cirecle_Area area_prefab;
    public List<Cirecle_Area> Area_List = new();
    public int Max_Count;
    public int Fill_Count;
    public float area_Angle;
    public List<Color> Area_Color = new();
    public List<string> Area_Text = new();
    public float Last_roate;
    public float Cur_rotate;
    public int cur_index;
    public int Cur_wave;
    public bool stop_add;
    public float test_rotate;

    protected override void Start() => Inite_Circle();

    public void Inite_Circle()
    {
        area_Angle = 360f / Fill_Count;
        Area_List = new List<Cirecle_Area>();
        float angle = 0;
        for (int i = 0; i < Fill_Count; i++)
        {
            var area = Templates.Copy(area_prefab, transform);
            area.gameObject.SetActive(true);
            if (i < Area_Color.Count) area.inite_area(area_Angle, Area_Text[i], Area_Color[i]);
            angle += area_Angle;
            area.transform.localRotation = angle;
            Area_List.Add(area);
        }
        cur_index = Fill_Count;
        Keep_Labels_Upright();
    }

    /// <summary>The labels of a match's sectors in the interface language: one per wave ("第一波" …), then the boss's.</summary>
    public static List<string> Wave_Labels(int waves)
    {
        var numbers = UiTexts.Get("hud.dial.numbers").Split(',');
        var labels = new List<string>(waves + 1);
        for (int i = 0; i < waves; i++)
            labels.Add(UiTexts.Format("hud.dial.wave", i < numbers.Length ? numbers[i].Trim() : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        labels.Add(UiTexts.Get("hud.dial.boss"));
        return labels;
    }

    /// <summary>Puts <paramref name="labels"/> in place of the first labels of the list, and on the sectors in view that show them (a change of language).</summary>
    public void Relabel(IReadOnlyList<string> labels)
    {
        for (int i = 0; i < labels.Count && i < Area_Text.Count; i++) Area_Text[i] = labels[i];
        if (Fill_Count <= 0 || Max_Count <= 0) return;
        for (int j = 0; j < Area_List.Count; j++)
        {
            // the last label handed to sector j: it takes every Fill_Count-th label, the latest below cur_index
            int shown = cur_index - 1 - (((cur_index - 1 - j) % Fill_Count) + Fill_Count) % Fill_Count;
            if (shown >= 0 && Area_List[j].text != null) Area_List[j].text.text = Area_Text[shown % Max_Count];
        }
    }

    /// <summary>Turns each label back by the turn of its sector and of the dial, so it always reads upright.</summary>
    public void Keep_Labels_Upright()
    {
        float dial = transform.localRotation;
        for (int i = 0; i < Area_List.Count; i++)
        {
            var area = Area_List[i];
            if (area.text == null) continue;
            float carried = dial + area.transform.localRotation + (area.text_root != null ? area.text_root.localRotation : 0f);
            area.text.transform.localRotation = -carried;
        }
    }

    protected override void Step()
    {
        var match = Game_manager.Instance;
        if (match.IsAlive() && match.Cur_Wave_number != Cur_wave)
        {
            Cur_wave = match.Cur_Wave_number;
            stop_add = false;
        }
    }

    public void rotate_circle(float process)
    {
        float a = area_Angle;
        int n = Game_manager.Instance.Cur_Wave_number;
        float r = -a * process - a * n;
        test_rotate = r;
        if (!stop_add) Cur_rotate += Last_roate - r;
        Last_roate = r;
        float threshold = a - 2f + (cur_index == Fill_Count ? 90f : 0f);
        if (Cur_rotate >= threshold)
        {
            stop_add = true;
            Cur_rotate = 0;
            int label = cur_index % Max_Count;
            Area_List[cur_index % Fill_Count].Update_Info(Area_Text[label], Area_Color[label]);
            cur_index++;
        }
        transform.localRotation = r;
        Keep_Labels_Upright();
    }
}
