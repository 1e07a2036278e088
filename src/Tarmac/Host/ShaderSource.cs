/*
 * Returns an embedded GLSL file as text, and throws when no such resource exists.
 */
using System.Reflection;

namespace Tarmac.Host;

/// <summary>GLSL sources embedded in the host assembly (Host/Shaders/*.glsl).</summary>
internal static class ShaderSource
{
    public static string Load(string fileName)
    {
        Assembly assembly = typeof(ShaderSource).Assembly;
        // "depth.vs.glsl" becomes "Tarmac.Host.Shaders.depth.vs.glsl"; the lookup is
        // case-sensitive.
        string name = "Tarmac.Host.Shaders." + fileName;
        using Stream stream = assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException("missing embedded shader " + name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
