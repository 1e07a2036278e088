using Tarmac.Engine.Core;

/// <summary>
/// One panel the panel host can open: its type, the name of its preview on the command line (null: none, or a
/// preview of its own that sets it up first) and how its template is built.
/// </summary>
internal sealed record PanelRegistration(Type PanelType, string? PreviewName, Func<PanelTemplateParts, Template> Create);
