namespace Tarmac.Engine.Core;

/// <summary>Search helpers over lists of templates.</summary>
public static class TemplateListExtensions
{
    /// <summary>The first template whose root class is T or derives from T, or null.</summary>
    public static Template? FirstOfRootType<T>(this IEnumerable<Template> templates) => templates.FirstOfRootType(typeof(T));

    /// <summary>The first template whose root class is <paramref name="rootType"/> or derives from it, or null.</summary>
    public static Template? FirstOfRootType(this IEnumerable<Template> templates, Type rootType)
    {
        foreach (var t in templates)
            if (rootType.IsAssignableFrom(t.RootType)) return t;
        return null;
    }
}
