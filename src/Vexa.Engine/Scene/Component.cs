namespace Vexa.Engine.Scene;

/// <summary>Behaviour attached to a <see cref="SceneObject"/>. Callbacks run on the main thread.</summary>
public abstract class Component
{
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>Whether <see cref="Update"/> is called each frame.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Runs once, at once, when the component is added.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs once per frame, in the order components were added.</summary>
    protected internal virtual void Update() { }

    /// <summary>The window gained or lost focus (the phone's pause and resume).</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>A named engine message sent to this component's object.</summary>
    protected internal virtual void OnMessage(string name, object? argument) { }

    /// <summary>The application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }
}
