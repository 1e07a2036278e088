using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>The pieces of a panel built by <see cref="UiKit.PanelScaffold"/>.</summary>
public sealed record PanelParts(SceneObject Root, RectTransform Window, RectTransform Content, AnimationController Animator, RectTransform? Title);
