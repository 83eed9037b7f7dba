using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.Modes.Launch;

/// <summary>
/// The first-play guide: offered only in the first run that enters the launch game (the preference is set the
/// moment the guide is made, so a run that ends mid-guide does not offer it again).
/// </summary>
public sealed class LaunchGuide
{
    public const string Name = "LaunchGuide";
    public const int LastStep = 6;

    public LaunchGuide()
    {
        Active = PlayerPrefsMgr.GetInt(Name) == 0;
        PlayerPrefsMgr.SetInt(Name, 1);
    }

    public bool Active { get; private set; }
    public int Step { get; private set; }

    /// <summary>Sends the message of the current step; past the last one the guide ends.</summary>
    public void Advance()
    {
        if (!Active) return;
        if (Step >= LastStep)
        {
            Active = false;
            return;
        }
        // The step moves on before the send: a step's handler may advance again.
        var step = Step++;
        MsgSend.Send((MsgId)((int)MsgId.LaunchGuideStep1 + step));
    }
}
