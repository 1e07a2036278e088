using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>
/// The panel host: opens panels from their templates above the open ones, knows the top one, and gives it the
/// keys (focus, Escape, gamepad Start); a flight left for another window pauses.
/// </summary>
public sealed partial class CanvasManager
{
    internal Transform? panelHolder;
    internal List<Template> panelTemplates = [];

    // The pause and shop panels' classes, for their buttons; set by the scene that provides their templates.
    internal Type? pausePanelType;
    internal Type? shopPanelType;

    private readonly Action onEscape;
    private readonly Action onPause;
    private Transform? focusScope;
    private bool focusScopeSet;

    // Where the keys were in each scope left for another (a panel under a panel, the start screen), so that
    // coming back returns there instead of to the main button.
    private readonly Dictionary<Transform, Selectable> focusLeft = new();
    private readonly List<Transform> goneScopes = new();

    public CanvasManager()
    {
        onEscape = OnEscapePressed;
        onPause = OnPausePressed;
    }

    /// <summary>The parent of every open panel (later children lie above earlier ones).</summary>
    public Transform? PanelHolder => panelHolder;

    /// <summary>
    /// Opens a panel of type T from the first template whose class is T or derives from it, as the last child of
    /// the panel holder (above the panels already open): the running game's copy when one is put away, else a new
    /// one. Null when no template matches.
    /// </summary>
    public T? OpenPanel<T>() where T : Panel => OpenPanel(typeof(T)) as T;

    /// <summary>The untyped form of <see cref="OpenPanel{T}"/>.</summary>
    public Panel? OpenPanel(Type panelType)
    {
        Template? template = panelTemplates.FirstOfRootType(panelType);
        if (template == null || panelHolder == null)
        {
            return null;
        }

        var panel = PanelShelf.Of(Runtime).Take(template, panelHolder);
        // A showing starts on its main button, not where the keys were when the last one closed.
        focusLeft.Remove(panel.Transform);
        panel.Transform.SetAsLastSibling();
        return panel;
    }

    public void OnPauseButtonPressed() => OpenConfigured(pausePanelType, "pause");

    public void OnShopButtonPressed() => OpenConfigured(shopPanelType, "shop");

    protected override void OnEnable()
    {
        UIEventSystem events = UIEventSystem.Of(Runtime);
        events.EscapePressed += onEscape;
        events.PausePressed += onPause;
        events.FocusRingColor = UiPalette.FocusRing;
    }

    // The scene is going: the panels it showed are put away with it, to be shown again by the next one.
    protected override void OnDestroy()
    {
        if (panelHolder != null) PanelShelf.Of(Runtime).PutAwayAll(panelHolder);
    }

    protected override void OnDisable()
    {
        UIEventSystem events = UIEventSystem.Of(Runtime);
        events.EscapePressed -= onEscape;
        events.PausePressed -= onPause;
        if (focusScopeSet && events.FocusScope == focusScope)
        {
            events.FocusScope = null;
            events.Focus(null);
        }
        focusScopeSet = false;
    }

    // After every Update, so that a panel opened this frame takes the next frame's keys.
    protected override void LateUpdate() => UpdateFocusScope();

    /// <summary>
    /// The keys work the top panel, or the start screen when no panel is open; in flight they are the landing
    /// control and move no focus. A new scope starts on its main button (the policy panel's Accept, Play).
    /// </summary>
    private void UpdateFocusScope()
    {
        Panel? top = TopPanel;
        Transform? scope = top != null ? top.Transform
            : startingCanvasGroup is { Interactable: true } start ? start.Transform : null;
        // A full-screen card of the platform (an advert) covers everything: no key may press a button beneath it.
        if (KorvelEntity.KorvelUnit.Instance?.GetComponent<KorvelEntity.StandIns.StandInOverlays>() is { IsShowing: true })
        {
            scope = null;
        }

        if (focusScopeSet && scope == focusScope)
        {
            return;
        }

        UIEventSystem events = UIEventSystem.Of(Runtime);
        if (focusScope is { SceneObject.IsAlive: true } left && events.Focused is { } was) focusLeft[left] = was;
        ForgetGoneScopes();
        focusScope = scope;
        focusScopeSet = true;
        events.FocusScope = scope;
        Selectable? first = top != null ? top.DefaultButton : scope != null ? playButton : null;
        if (scope != null && focusLeft.Remove(scope, out var back) && back.IsAlive && back.IsActiveAndEnabled) first = back;
        events.Focus(first);
    }

    private void ForgetGoneScopes()
    {
        goneScopes.Clear();
        foreach (var scope in focusLeft.Keys)
        {
            if (!scope.SceneObject.IsAlive) goneScopes.Add(scope);
        }

        foreach (var scope in goneScopes) focusLeft.Remove(scope);
    }

    // Gamepad Start: pauses a flight, and on the pause panel goes on.
    private void OnPausePressed()
    {
        Panel? top = TopPanel;
        if (top != null && pausePanelType != null && pausePanelType.IsInstanceOfType(top))
        {
            top.EscapeButton?.Click();
        }
        else if (top == null && gameplayCanvasGroup is { Interactable: true } && pausePanelType != null)
        {
            OnPauseButtonPressed();
        }
    }

    /// <summary>
    /// The player moved to another window or minimised this one during a flight: the pause panel opens (on top of
    /// any other panel, so a retry offer's countdown waits too) and stays until the player continues. The start
    /// screen has nothing running to lose.
    /// </summary>
    private void PauseWhenLeft()
    {
        if (Runtime.Screen.HasFocus || pausePanelType == null || gameplayCanvasGroup is not { Interactable: true })
        {
            return;
        }

        if (!pausePanelType.IsInstanceOfType(TopPanel))
        {
            Tarmac.Engine.Diagnostics.Log.Info("CanvasManager: the window lost focus during a flight; pausing");
            OnPauseButtonPressed();
        }
    }

    /// <summary>True while a panel that has not started to hide is open.</summary>
    public bool HasOpenPanel => TopPanel != null;

    /// <summary>The uppermost open panel that has not started to hide, or null.</summary>
    public Panel? TopPanel
    {
        get
        {
            if (panelHolder == null)
            {
                return null;
            }

            for (int i = panelHolder.ChildCount - 1; i >= 0; i--)
            {
                if (panelHolder.GetChild(i).SceneObject.GetComponent<Panel>() is { IsAlive: true, IsHidden: false } panel)
                {
                    return panel;
                }
            }

            return null;
        }
    }

    // Escape closes the top panel as its close or cancel button does; with none open it pauses a flight in progress.
    private void OnEscapePressed()
    {
        // A full-screen card or screen of the platform lies above every panel: Escape closes that first.
        var overlays = KorvelEntity.KorvelUnit.Instance?.GetComponent<KorvelEntity.StandIns.StandInOverlays>();
        if (overlays != null && overlays.IsShowing)
        {
            overlays.Close();
            return;
        }

        var top = TopPanel;
        if (top != null)
        {
            top.EscapeButton?.Click();
        }
        else if (gameplayCanvasGroup is { Interactable: true } && pausePanelType != null)
        {
            OnPauseButtonPressed();
        }
    }

    private void OpenConfigured(Type? panelType, string what)
    {
        if (panelType == null || OpenPanel(panelType) == null)
        {
            Tarmac.Engine.Diagnostics.Log.Error($"CanvasManager: no {what} panel template is configured");
        }
    }
}
