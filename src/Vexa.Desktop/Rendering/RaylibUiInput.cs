using System.Text;
using Raylib_cs;
using Vexa.Engine.Input;
using Vexa.UI;

namespace Vexa.Desktop.Rendering;

/// <summary>
/// Moves one frame of Raylib's mouse and keyboard into the engine and the UI: the left button is the
/// finger, the wheel scrolls, Escape is the back key, typed characters and editing keys go to the
/// focused text input. The host calls <see cref="Pump"/> once per frame before <c>engine.Frame()</c>.
/// </summary>
public sealed class RaylibUiInput
{
    private readonly StringBuilder _typed = new();
    private System.Numerics.Vector2 _last = new(float.NaN);

    public void Pump(Vexa.Engine.Engine engine, Stage stage)
    {
        var input = engine.Input;
        var p = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PushPointer(PointerPhase.Began, p);
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && p != _last) input.PushPointer(PointerPhase.Moved, p);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PushPointer(PointerPhase.Ended, p);
        else if (!Raylib.IsMouseButtonDown(MouseButton.Left) && p != _last) input.PushPointer(PointerPhase.Moved, p);
        _last = p;
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.PushWheel(wheel);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.PushBack();

        if (stage.Focus == null) return;
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0) stage.SubmitText(_typed.ToString());
        if (Pressed(KeyboardKey.Backspace)) stage.SubmitKey(EditKey.Backspace);
        if (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter)) stage.SubmitKey(EditKey.Enter);
    }

    private static bool Pressed(KeyboardKey k) => Raylib.IsKeyPressed(k) || Raylib.IsKeyPressedRepeat(k);
}
