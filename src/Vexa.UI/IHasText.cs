namespace Vexa.UI;

/// <summary>Anything that shows a text the game can set: text fields, buttons (their title), inputs.</summary>
public interface IHasText
{
    string Text { get; set; }
}
