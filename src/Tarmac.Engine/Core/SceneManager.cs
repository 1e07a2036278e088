using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Core;

/// <summary>
/// Scenes built by named builder functions. Loading replaces the active scene at the end of the frame;
/// objects moved to the persistent scene survive.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private readonly GameRuntime runtime;
    private readonly List<SceneLoadOperation> asyncLoads = new();
    private readonly List<SceneObject> scratch = new();
    private string? pendingLoad;
    private Scene? building;

    internal SceneManager(GameRuntime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene("Untitled");
        PersistentScene = new Scene("DontDestroyOnLoad");
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene was built and activated.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registers the function that builds the scene's objects.</summary>
    public void Register(string name, Action builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builders[name] = builder;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the active scene with a fresh build of the named scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        EnsureRegistered(name);
        pendingLoad = name;
    }

    /// <summary>Loads the named scene in the background; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        EnsureRegistered(name);
        var op = new SceneLoadOperation(name) { RequestedFrame = runtime.Clock.FrameCount };
        asyncLoads.Add(op);
        return op;
    }

    /// <summary>Builds the named scene now, replacing the active one (start-up and tests).</summary>
    public void LoadSceneImmediate(string name)
    {
        EnsureRegistered(name);
        DoLoad(name);
    }

    /// <summary>Moves the object's root to the persistent scene, which is never unloaded.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        var scene = root.RootScene;
        if (scene == PersistentScene) return;
        scene?.Roots.Remove(root);
        root.RootScene = PersistentScene;
        PersistentScene.Roots.Add(root);
    }

    internal void AddRoot(SceneObject obj)
    {
        var scene = building ?? ActiveScene;
        obj.RootScene = scene;
        scene.Roots.Add(obj);
    }

    internal void ProcessPending()
    {
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (op.RequestedFrame < runtime.Clock.FrameCount && op.Progress < 0.9f) op.Progress = 0.9f;
            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                asyncLoads.RemoveAt(i);
                DoLoad(op.SceneName);
                op.Progress = 1f;
                op.IsDone = true;
                op.RaiseCompleted();
                return; // one activation per frame
            }
        }
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            DoLoad(name);
        }
    }

    private void DoLoad(string name)
    {
        var old = ActiveScene;
        scratch.Clear();
        scratch.AddRange(old.Roots);
        foreach (var root in scratch) runtime.Lifecycle.DestroyNow(root);
        scratch.Clear();
        old.IsLoaded = false;

        var scene = new Scene(name);
        ActiveScene = scene;
        building = scene;
        runtime.Lifecycle.BeginBuild();
        try
        {
            builders[name]();
        }
        catch (Exception ex)
        {
            Log.Error($"Building scene {name} failed", ex);
        }
        finally
        {
            building = null;
            runtime.Lifecycle.EndBuild();
        }
        runtime.Clock.ResetSceneTime();
        SceneLoaded?.Invoke(scene);
    }

    private void EnsureRegistered(string name)
    {
        if (!builders.ContainsKey(name))
            throw new InvalidOperationException($"Scene '{name}' is not registered.");
    }
}
