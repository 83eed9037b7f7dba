/*
 * Drives a hint banner by setting its localised title and playing or stopping its transition. The
 * constructor looks up the three parts once; a missing one is only logged, and both Set overloads
 * skip it.
 */
using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.UI;

namespace Vexa.Game.UI;

/// <summary>A hint banner: a component with the text "title", the image "bgimg" and the transition "show".</summary>
public sealed class TitleBanner
{
    private readonly IHasText? _title;
    private readonly UiObject? _bg;
    private readonly Transition? _show;

    public TitleBanner(UiComponent component)
    {
        Component = component;
        _title = component.GetChild("title") as IHasText;
        _bg = component.GetChild("bgimg");
        _show = component.GetTransition("show");
        if (_title == null || _bg == null || _show == null)
            Log.Warning($"TitleBanner: {component.Name} lacks {(_title == null ? "\"title\" " : "")}{(_bg == null ? "\"bgimg\" " : "")}{(_show == null ? "\"show\"" : "")}");
    }

    public UiComponent Component { get; }

    private static string Text(string key) => string.IsNullOrEmpty(key) ? "" : Localization.ForDisplay(Localization.Localize(key));

    /// <summary>
    /// An empty key still plays the transition here, with a blank title; the longer overload hides
    /// the banner instead.
    /// </summary>
    public void Set(string key)
    {
        if (_title != null) _title.Text = Text(key);
        _show?.Play();
    }

    public void Set(string key, bool stay, params object?[] args)
    {
        var text = Text(key);
        // Formatting runs only when arguments are given, so a text without them keeps any braces
        // literally.
        if (args.Length > 0) text = Localization.Format(text, args);
        if (_title != null) _title.Text = text;
        if (string.IsNullOrEmpty(key))
        {
            if (_bg != null) _bg.Alpha = 0;
            _show?.Stop(false);
            return;
        }
        // Staying shows title and background at full alpha without playing the transition, which
        // also undoes the zero alpha left by an empty key.
        if (stay)
        {
            if (_title is UiObject t) t.Alpha = 1;
            if (_bg != null) _bg.Alpha = 1;
        }
        else _show?.Play();
    }
}
