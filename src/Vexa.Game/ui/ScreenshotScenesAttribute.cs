namespace Vexa.Game.UI;

/// <summary>
/// Marks a static parameterless method that registers screenshot scenes; <see cref="ScreenshotScenes"/> calls
/// every such method of the game once, before its first lookup.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ScreenshotScenesAttribute : Attribute { }
