/*
 * Polls the tip label each step and looks its text up in a map from word text to pinyin, built on
 * demand by joining the word table to the readings on the word's id. Start and Set_Show force a
 * refresh, while Step skips the work when nothing remembered has changed.
 */
namespace Shousui.Game.UI;

/// <summary>
/// The pinyin under the tip word. The stock writes the tip's text; this follows it and shows the
/// word's reading below when the player has the setting on.
/// </summary>
public sealed class Tip_Reading : SigleManger_Mono<Tip_Reading>
{
    public UiText tip;
    public UiText pinyin;
    public Reading_Data_Table reading_data;
    public bool show = true;

    private string shown_tip;
    private bool shown_show;
    private Text_Data_Table mapped_texts;
    private Dictionary<string, string> pinyin_of;

    protected override void Start()
    {
        var archive = ArchiveData_manager.Instance;
        show = !archive.IsAlive() || archive.Get_Tip_Pinyin();
        shown_tip = null;
        Refresh(true);
    }

    protected override void Step() => Refresh(false);

    public void Set_Show(bool on)
    {
        show = on;
        Refresh(true);
    }

    private void Refresh(bool force)
    {
        if (tip == null || pinyin == null) return;
        var texts = Text_Manager.Instance.IsAlive() ? Text_Manager.Instance.text_data : null;
        // A different word table makes the map stale, so it is dropped and the same tip is looked
        // up again.
        if (texts != mapped_texts) { mapped_texts = texts; pinyin_of = null; force = true; }
        // Compares references, so an unchanged tip costs no character comparison per step.
        if (!force && ReferenceEquals(tip.text, shown_tip) && show == shown_show) return;
        shown_tip = tip.text;
        shown_show = show;
        if (!show || string.IsNullOrEmpty(shown_tip)) { pinyin.text = ""; return; }
        pinyin_of ??= Build(texts);
        pinyin.text = pinyin_of.TryGetValue(shown_tip, out var p) ? p : "";
    }

    private Dictionary<string, string> Build(Text_Data_Table texts)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        // The empty map is kept until the word table changes, so reading_data must be set before
        // the first build.
        if (texts == null || reading_data == null) return map;
        for (int i = 0; i < texts.Text_list.Count; i++)
        {
            var word = texts.Text_list[i];
            var r = reading_data.Get_Reading(word.Text_id);
            // When two words share a text, the first one's reading wins.
            if (r != null && word.Text_info != null) map.TryAdd(word.Text_info, r.Pinyin);
        }
        return map;
    }
}
