namespace Tarmac.Engine.Core;

/// <summary>Dead-reference checks that also accept null.</summary>
public static class ObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists(this SceneObject? o) => o != null && o.IsAlive;

    /// <summary>True when the reference is set and the component has not been destroyed.</summary>
    public static bool Exists(this Component? c) => c != null && c.IsAlive;
}
