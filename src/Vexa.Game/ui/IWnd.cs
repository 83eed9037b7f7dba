using Vexa.UI;

namespace Vexa.Game.UI;

/// <summary>What the window manager sees of a window.</summary>
public interface IWnd
{
    string _PkgName { get; }
    string _WndName { get; }
    bool IsCreated { get; }
    bool IsShown { get; }
    UiComponent? Root { get; }
    void Hide();
    void Open();
    void Close();
    void OnCoinChanged(int coins);
    void RefreshTexts();
}
