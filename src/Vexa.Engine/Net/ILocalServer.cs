namespace Vexa.Engine.Net;

/// <summary>A server a host runs inside the game's process; disposing stops it.</summary>
public interface ILocalServer : IDisposable
{
    /// <summary>Where it answers, without a trailing "/".</summary>
    string BaseUrl { get; }
}
