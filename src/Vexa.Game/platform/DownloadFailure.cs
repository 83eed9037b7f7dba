namespace Vexa.Game.Platform;

/// <summary>Why a picture did not come: no answer at all (the server is away), or an answer that was refused.</summary>
public enum DownloadFailure
{
    None,
    NoAnswer,
    Refused,
}
