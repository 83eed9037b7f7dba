namespace Vexa.Game.Services.Ads;

/// <summary>
/// Puts the simulated networks' ads in front of the player. Called on the main thread. Full-screen sessions are
/// presented one after another in the order they arrive; the presenter drives each through
/// <see cref="AdShowSession.Begin"/>, then <see cref="AdShowSession.Close"/> (refused while it cannot be closed yet)
/// or <see cref="AdShowSession.Fail"/>.
/// </summary>
public interface IAdPresenter
{
    void Present(AdShowSession session);

    /// <summary>A banner was loaded, shown, hidden, moved or destroyed; read its current state.</summary>
    void BannerChanged(IBannerPresentation banner);

    /// <summary>The consent dialog; answer true for personalised ads, false for non-personalised.</summary>
    void AskConsent(Action<bool> answer);
}
