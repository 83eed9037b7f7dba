/*
 * Copies two settings into the bridge in Awake, which has to run before StoreId or RequestSign is
 * used, since both depend on those copies. The other overrides do nothing, log a share result or
 * throw NotImplementedException, so check a method's group before adding a call to it. Share
 * results arrive through the inherited OnMessage, which picks the method by message name.
 */
using Vexa.Engine;
using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Platform;

/// <summary>The bridge of the iOS target: fixed answers, most features absent. Not selected on the desktop.</summary>
public sealed class IOSUtils : ISDKUtils
{
    /// <summary>The app's store id (10 digits), from the settings.</summary>
    public string StoreId { get; private set; } = "";

    private string _appKey = "";

    protected override void Awake()
    {
        // Without a current engine the settings are not read, and both values stay as initialised.
        if (!Vexa.Engine.Engine.HasCurrent) return;
        StoreId = Settings.Store.GetString(SettingKeys.IosStoreId);
        _appKey = Settings.Store.GetString(SettingKeys.IosAnalyticsAppKey);
    }

    public override void Clipboard(string title, string text) { }
    public override void Fit() { }
    public override void GetOSVersion() { }
    public override void Init() { }
    public override void OpenAdsPaid(string text) { }
    public override void JumpAppStore() { }
    public override void SendEmail(string address, string title, string content, string errorText) { }
    public override void SetBadger(int n) { }
    public override void SetVibrator(long milliseconds, int amplitude) { }

    public override void ShareCancel(string text) => Log.Info("ShareCancel=" + text);
    public override void ShareSuccess(string text) => Log.Info("ShareSuccess=" + text);

    /// <summary>
    /// The key goes second and the channel third, the order the base class sets; a "|" inside the
    /// key would push the channel to a later field.
    /// </summary>
    public override string RequestSign() => "1|" + _appKey + "|IOS";

    public override string GetCountryCode() => throw new NotImplementedException();
    /// <summary>
    /// OnMessage calls this for a "ResultOsVersion" message, so such a message ends in the
    /// exception; GetOSVersion above requests none.
    /// </summary>
    public override void ResultOsVersion(string text) => throw new NotImplementedException();
    public override void SetApplicationBrightnessTo(float value) => throw new NotImplementedException();
    public override void SetAbOpen(bool on) => throw new NotImplementedException();
    public override void JumpAppStoreUrl(string url) => throw new NotImplementedException();
    public override string GetDeviceID() => throw new NotImplementedException();
    public override void JumpYoutubeURL(string id) => throw new NotImplementedException();
    public override void ShowOpenAd() => throw new NotImplementedException();
    public override void ReLoadOpenAds() => throw new NotImplementedException();
    public override bool IsOpenAdAvailable() => throw new NotImplementedException();
    public override string GetPkgName() => throw new NotImplementedException();
    public override bool CheckAppInstalled(string package) => throw new NotImplementedException();
}
