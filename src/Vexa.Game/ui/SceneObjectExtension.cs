using Vexa.Engine.Scene;

namespace Vexa.Game.UI;

public static class SceneObjectExtension
{
    /// <summary>The object's component of type <typeparamref name="T"/>, added first when it has none.</summary>
    public static T GetAddComponent<T>(this SceneObject obj) where T : Component, new() =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
