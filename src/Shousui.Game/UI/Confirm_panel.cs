/*
 * Asks a yes/no question: Open_Confirme_panel sets the text and action and shows the panel, and
 * both buttons end in Close_Panel, which hides it.
 */
namespace Shousui.Game.UI;

/// <summary>A yes/no dialog; each opening replaces the action that "yes" runs.</summary>
public sealed class Confirm_panel : Behaviour
{
    public UiText Content;
    public UiButton Applay_Btn;
    public UiButton Cancle_Btn;
    public Action confirm_action;

    protected override void Start()
    {
        Applay_Btn.AddListener(Confirm_Function);
        Cancle_Btn.AddListener(Close_Panel);
    }

    public void Open_Confirme_panel(string Text, Action action)
    {
        Content.text = Text;
        confirm_action = action;
        gameObject.SetActive(true);
    }

    public void Confirm_Function()
    {
        // Runs while the dialog is still open; a null action just closes it.
        confirm_action?.Invoke();
        Close_Panel();
    }

    /// <summary>
    /// Back_Key also comes here, so backing out equals "no".
    /// </summary>
    public void Close_Panel()
    {
        gameObject.SetActive(false);
        Audio_Manager.Instance.Play_Cue("ui.big_button");
    }
}
