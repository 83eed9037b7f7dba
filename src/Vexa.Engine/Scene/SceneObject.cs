namespace Vexa.Engine.Scene;

/// <summary>A named object of the scene holding components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private readonly Scene _scene;

    internal SceneObject(Scene scene, string name)
    {
        _scene = scene;
        Name = name;
    }

    public string Name { get; }
    public bool Destroyed { get; private set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Adds a component; its <see cref="Component.Awake"/> runs before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.SceneObject = this;
        _components.Add(component);
        component.Awake();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    /// <summary>Delivers a named message with an argument to every component of this object.</summary>
    public void SendMessage(string name, object? argument = null)
    {
        for (var i = 0; i < _components.Count; i++) _components[i].OnMessage(name, argument);
    }

    public void Destroy()
    {
        Destroyed = true;
        _scene.Remove(this);
    }

    internal void UpdateComponents()
    {
        // Index loop: components may be added during an update.
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Enabled) c.Update();
        }
    }

    internal void Focus(bool focused)
    {
        for (var i = 0; i < _components.Count; i++) _components[i].OnApplicationFocus(focused);
    }

    internal void Quit()
    {
        for (var i = 0; i < _components.Count; i++) _components[i].OnApplicationQuit();
    }
}
