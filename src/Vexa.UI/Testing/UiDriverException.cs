namespace Vexa.UI.Testing;

/// <summary>A failed step of a UI driver: what was asked and what was not there.</summary>
public sealed class UiDriverException : Exception
{
    public UiDriverException(string message) : base(message) { }
}
