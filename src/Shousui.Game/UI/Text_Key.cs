namespace Shousui.Game.UI;

/// <summary>A key of ui_texts.json given to a builder (<see cref="UiTexts.Key"/>), so the label it makes follows the language.</summary>
public readonly record struct Text_Key(string Name);
