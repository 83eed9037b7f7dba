namespace Vexa.Game.Services.Ads;

/// <summary>The network side of a show: turns the session's steps into the network's events.</summary>
internal interface IShowListener
{
    void OnOpened(AdShowSession session);
    void OnRewarded(AdShowSession session);
    void OnClosed(AdShowSession session);
    void OnFailedToShow(AdShowSession session, string reason);
}
