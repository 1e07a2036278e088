using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;

// Minimal panel base and panel host so the panels build and can be tested before the heads-up display
// lands; removed when it does.

public abstract class Panel : Behaviour
{
    private AnimationController? animator;

    public event Action OnHide = () => { };

    protected AnimationController Animator => animator ??= GetComponent<AnimationController>() ?? SceneObject.AddComponent<AnimationController>();

    public void Hide()
    {
        Animator.SetBool("Shown", false);
        OnHide();
        StartSequence(DestroyLater());
    }

    private System.Collections.IEnumerator DestroyLater()
    {
        yield return Wait.RealSeconds(1f);
        SceneObject.Destroy(SceneObject);
    }
}

public sealed class CanvasManager : Behaviour
{
    internal Transform? panelHolder;
    internal List<Template> panelTemplates = new();

    public T? OpenPanel<T>() where T : Panel
    {
        var template = panelTemplates.FirstOfRootType<T>();
        return template == null ? null : (T)template.InstantiateUntyped(panelHolder);
    }
}
