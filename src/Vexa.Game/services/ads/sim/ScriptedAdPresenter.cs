using Vexa.Engine;

namespace Vexa.Game.Services.Ads;

/// <summary>
/// A presenter without drawing: answers each full-screen ad from a script (then with <see cref="DefaultAnswer"/>)
/// and the consent dialog with <see cref="ConsentAnswer"/>. Used by tests, the headless host and until the drawn
/// presenter exists. Add it to the engine as a frame system so watched ads get closed.
/// </summary>
public sealed class ScriptedAdPresenter : IAdPresenter, IFrameSystem
{
    private readonly List<(AdShowSession Session, AdAnswer Answer)> _active = new();
    private readonly List<IBannerPresentation> _banners = new();

    public Queue<AdAnswer> Script { get; } = new();
    public AdAnswer DefaultAnswer { get; set; } = AdAnswer.WatchToEnd;

    /// <summary>True personalised, false non-personalised, null: the dialog stays open.</summary>
    public bool? ConsentAnswer { get; set; } = false;

    public List<AdShowSession> Presented { get; } = new();
    public int ConsentAsked { get; private set; }
    public Action<bool>? OpenConsent { get; private set; }

    /// <summary>Every banner the networks made, in order of their first change.</summary>
    public IReadOnlyList<IBannerPresentation> Banners => _banners;

    public void Present(AdShowSession session)
    {
        Presented.Add(session);
        var answer = Script.Count > 0 ? Script.Dequeue() : DefaultAnswer;
        switch (answer)
        {
            case AdAnswer.Fail:
                session.Fail("the presenter could not show it");
                return;
            case AdAnswer.Ignore:
                return;
            default:
                session.Begin();
                _active.Add((session, answer));
                return;
        }
    }

    /// <summary>Banner changes reported so far.</summary>
    public int BannerChanges { get; private set; }

    public void BannerChanged(IBannerPresentation banner)
    {
        BannerChanges++;
        if (!_banners.Contains(banner)) _banners.Add(banner);
    }

    public void AskConsent(Action<bool> answer)
    {
        ConsentAsked++;
        if (ConsentAnswer is bool personalised) answer(personalised);
        else OpenConsent = answer;
    }

    public void FrameUpdate(float deltaSeconds)
    {
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var (s, answer) = _active[i];
            if (s.State != AdShowState.Showing)
            {
                _active.RemoveAt(i);
                continue;
            }
            if (answer == AdAnswer.WatchToEnd && s.Remaining > 0) continue;
            if (s.Close()) _active.RemoveAt(i);
        }
    }
}
