/*
 * Stands in for the primary ad network: it creates simulated banners and full-screen ads on the
 * shared runtime and records the adapter flags it is given. It also plays the plug-in's consent
 * request, which uses the stored answer or asks through the presenter, then sends "OkBack" to the
 * SDK's scene object.
 */
using Vexa.Engine;
using Vexa.Game.Platform;

namespace Vexa.Game.Services.Ads;

/// <summary>The simulated primary network, with the consent request of the platform plug-in.</summary>
public sealed class SimPrimaryNetwork : IPrimaryAdNetwork
{
    /// <summary>Where the simulated plug-in remembers the consent answer: 1 non-personalised, 2 personalised.</summary>
    public const string ConsentKey = "SimAdsConsent";

    private readonly SimAdRuntime _rt;
    /// <summary>
    /// True from the moment the question goes to the presenter until its first answer.
    /// </summary>
    private bool _asking;

    public SimPrimaryNetwork(SimAdRuntime rt) => _rt = rt;

    public bool PauseOnBackground { get; set; }
    public bool HasInternet => _rt.Settings.Online;
    public float DeviceScale => 1f;

    public int InitializeCalls { get; private set; }
    public int ConsentRequests { get; private set; }
    public bool AdapterAgeRestricted { get; private set; }
    public bool AdapterConsent { get; private set; }
    public bool AdapterInitialized { get; private set; }

    public void Initialize(Action onComplete)
    {
        InitializeCalls++;
        // Completion is reported after the latency for each call, even when offline.
        _rt.After(_rt.LoadLatency(), () => _rt.Raise(onComplete));
    }

    public void SetMediationAdapterFlags(bool ageRestrictedUser, bool userHasConsent)
    {
        AdapterAgeRestricted = ageRestrictedUser;
        AdapterConsent = userHasConsent;
    }

    public void InitializeMediationAdapter() => AdapterInitialized = true;

    public AdSize AdaptiveBannerSize(int width)
    {
        width = Math.Max(1, width);
        // Keeps the 320 by 50 proportion in whole numbers, with the height held between 50 and 90:
        // width 320 gives 50, 411 gives 64, and 720 gives 112, cut to 90.
        return new AdSize(width, Math.Clamp(width * 50 / 320, 50, 90));
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        new SimBannerView(_rt, "primary", adUnitId, size, position);

    public IFullScreenAd CreateAd(AdFormat format, string adUnitId) => new SimFullScreenAd(_rt, format, adUnitId);

    public void RequestConsentInfoUpdate(string publisherId, bool tagForUnderAgeOfConsent, string privacyUrl)
    {
        ConsentRequests++;
        // Offline, the request is counted but gets no answer at all.
        if (!_rt.Settings.Online) return;
        _rt.After(_rt.LoadLatency(), () =>
        {
            var saved = PlayerPrefsMgr.GetInt(ConsentKey, 0);
            // A stored answer is sent back without a dialog; any other value, such as the default
            // 0, leads to the question.
            if (saved is 1 or 2)
            {
                SendOkBack(saved == 2);
                return;
            }
            // A request while the dialog is open does not open a second one.
            if (_asking) return;
            _asking = true;
            var answered = false;
            _rt.Presenter.AskConsent(personalised =>
            {
                // Only the first answer counts; later calls neither overwrite the stored value nor
                // send a second message.
                if (answered) return;
                answered = true;
                _asking = false;
                // Stored before it is sent, so a request that follows finds the answer and does
                // not ask again.
                PlayerPrefsMgr.SetInt(ConsentKey, personalised ? 2 : 1, now: true);
                SendOkBack(personalised);
            });
        });
    }

    // The plug-in answers through the engine bridge, on the main thread.
    private void SendOkBack(bool personalised)
    {
        var status = personalised ? "PERSONALIZED" : "NON_PERSONALIZED";
        // The object is looked up when the callback runs; if the scene has none by that name, the
        // answer is dropped.
        _rt.After(0, () => Vexa.Engine.Engine.Current.Scene.Find(SDKUtils.MainObjectName)?.SendMessage("OkBack", status));
    }
}
