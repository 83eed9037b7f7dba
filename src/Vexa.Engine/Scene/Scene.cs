/*
 * Keeps the objects in one list and relays each update, focus change and quit through them to
 * their components; SceneObject.Destroy calls back into Remove.
 */
namespace Vexa.Engine.Scene;

/// <summary>The flat list of scene objects, updated in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();

    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>
    /// Duplicate names are accepted; Find then returns the earliest created object still listed.
    /// </summary>
    public SceneObject Create(string name)
    {
        var obj = new SceneObject(this, name);
        _objects.Add(obj);
        return obj;
    }

    /// <summary>The first object with this name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (o.Name == name) return o;
        }
        return null;
    }

    internal void Remove(SceneObject obj) => _objects.Remove(obj);

    internal void Update()
    {
        // Count is reread each step, so an object created during the pass is appended and updated
        // in the same frame; a foreach would throw.
        for (var i = 0; i < _objects.Count; i++) _objects[i].UpdateComponents();
    }

    internal void Focus(bool focused)
    {
        for (var i = 0; i < _objects.Count; i++) _objects[i].Focus(focused);
    }

    internal void Quit()
    {
        for (var i = 0; i < _objects.Count; i++) _objects[i].Quit();
    }
}
