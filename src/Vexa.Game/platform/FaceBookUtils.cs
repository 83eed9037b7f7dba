/*
 * Answers the platform calls without keeping state of its own: a call either returns at once with
 * no effect or throws NotImplementedException, so a caller must know which group a method belongs
 * to before using it. The inherited message dispatch still works and ends in these overrides.
 */
namespace Vexa.Game.Platform;

/// <summary>The bridge of the web-platform target: no country, no analytics data, most calls do nothing. Not selected on the desktop.</summary>
public sealed class FaceBookUtils : ISDKUtils
{
    public override string GetCountryCode() => "";
    public override string RequestSign() => "";

    /// <summary>
    /// From here to CheckAppInstalled a call throws rather than giving a default; that includes
    /// IsOpenAdAvailable, which therefore cannot serve as a test before ShowOpenAd.
    /// </summary>
    public override string GetDeviceID() => throw new NotImplementedException();
    public override void JumpYoutubeURL(string id) => throw new NotImplementedException();
    public override void ShowOpenAd() => throw new NotImplementedException();
    public override void ReLoadOpenAds() => throw new NotImplementedException();
    public override bool IsOpenAdAvailable() => throw new NotImplementedException();
    public override string GetPkgName() => throw new NotImplementedException();
    public override bool CheckAppInstalled(string package) => throw new NotImplementedException();

    public override void Clipboard(string title, string text) { }
    public override void JumpAppStore() { }
    public override void SendEmail(string address, string title, string content, string errorText) { }
    public override void Fit() { }
    public override void Init() { }
    public override void GetOSVersion() { }
    /// <summary>
    /// Drops the text, so _VersionNum stays at -1, the value for "not answered yet".
    /// </summary>
    public override void ResultOsVersion(string text) { }
    public override void SetVibrator(long milliseconds, int amplitude) { }
    public override void SetApplicationBrightnessTo(float value) { }
    public override void SetBadger(int n) { }
    public override void SetAbOpen(bool on) { }
    public override void JumpAppStoreUrl(string url) { }
    public override void ShareCancel(string text) { }
    public override void ShareSuccess(string text) { }
    public override void OpenAdsPaid(string text) { }
}
