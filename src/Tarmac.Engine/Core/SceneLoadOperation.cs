namespace Tarmac.Engine.Core;

/// <summary>
/// A background scene load. The scene becomes ready after one frame and is activated at the end of
/// the first frame in which <see cref="AllowSceneActivation"/> is true.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>When false, the loaded scene is held (progress stays at 0.9) until it is set to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0 when requested, 0.9 when ready and held, 1 when activated.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Raised once the scene has been activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal long RequestedFrame { get; set; }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
