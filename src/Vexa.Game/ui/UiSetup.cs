using Vexa.Engine.Diagnostics;
using Vexa.UI;
using Vexa.UI.Text;

namespace Vexa.Game.UI;

/// <summary>The toolkit's start-up: the stage (content scale to 720 × 1280) and the fonts.</summary>
public static class UiSetup
{
    public const string DefaultFont = "DOSIS-SEMIBOLD";

    /// <summary>A fresh stage on the running engine; it scales the design size by the smaller of the two ratios.</summary>
    public static Stage CreateStage()
    {
        // One stage per engine: a stage left from an earlier engine (a restart in tests) goes.
        Stage.Current?.Dispose();
        var stage = new Stage(Vexa.Engine.Engine.Current) { ClearColor = Style.BgBottom };
        stage.Root.AddChild(MakeBackdrop());
        Vexa.Game.Platform.LayoutInfo.ContentScale = stage.ContentScale;
        return stage;
    }

    /// <summary>The game's night-blue gradient with its soft accent circles, under every window.</summary>
    private static UiComponent MakeBackdrop()
    {
        var bd = new UiComponent { Name = "Backdrop", Touchable = false };
        bd.SetSize(Stage.DesignWidth, Stage.DesignHeight);
        var bg = Graph.Rect(Stage.DesignWidth, Stage.DesignHeight, Style.BgTop);
        bg.FillColor2 = Style.BgBottom;
        bd.AddChild(bg);
        Circle(bd, -200, -160, 560, Style.AccentBlue, 0.10f);
        Circle(bd, 430, 140, 420, Style.AccentViolet, 0.08f);
        Circle(bd, -120, 880, 480, Style.AccentViolet, 0.07f);
        Circle(bd, 470, 960, 400, Style.AccentBlue, 0.09f);
        return bd;
    }

    private static void Circle(UiComponent parent, float x, float y, float size, Color color, float alpha)
    {
        var c = new Graph { Shape = GraphShape.Ellipse, FillColor = color with { A = (byte)(alpha * 255) } };
        c.SetSize(size, size);
        c.SetPosition(x, y);
        parent.AddChild(c);
    }

    /// <summary>Registers the shipped fonts once per process and makes Dosis the default.</summary>
    public static void SetDefaultFont()
    {
        if (!FontRegistry.IsRegistered(FontRegistry.PrimaryName))
            FontRegistry.LoadFromAssets(Vexa.Engine.Engine.Current.Resources);
        if (!FontRegistry.IsRegistered(DefaultFont)) Log.Warning($"font {DefaultFont} is not registered; texts use the fallbacks");
        FontRegistry.DefaultFont = DefaultFont;
    }
}
