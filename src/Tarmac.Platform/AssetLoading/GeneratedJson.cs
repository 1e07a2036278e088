using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// Serializer options that know the types of a generated context. Where the runtime still allows reflection
/// (a development build, the tests) other types are read by reflection too; a trimmed game knows only the
/// generated ones and refuses any other type with <see cref="NotSupportedException"/>.
/// </summary>
public static class GeneratedJson
{
    /// <summary>The context's options, with reflection as the fallback where it is allowed.</summary>
    public static JsonSerializerOptions Options(JsonSerializerContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var options = new JsonSerializerOptions(context.Options)
        {
            TypeInfoResolver = JsonSerializer.IsReflectionEnabledByDefault
                ? JsonTypeInfoResolver.Combine(context, ReflectionResolver())
                : context,
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// Options that know no generated type: every type is read by reflection where the runtime allows it, and
    /// refused with <see cref="NotSupportedException"/> where it does not (a trimmed game).
    /// </summary>
    public static JsonSerializerOptions ReflectionOnly(JsonSerializerOptions template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var options = new JsonSerializerOptions(template)
        {
            TypeInfoResolver = JsonSerializer.IsReflectionEnabledByDefault ? ReflectionResolver() : JsonTypeInfoResolver.Combine(),
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>The contract of T in <paramref name="options"/> (made by <see cref="Options"/>).</summary>
    /// <exception cref="NotSupportedException">T is not a generated type and reflection is off.</exception>
    public static JsonTypeInfo<T> For<T>(JsonSerializerOptions options) => (JsonTypeInfo<T>)For(options, typeof(T));

    /// <summary>The contract of <paramref name="type"/> in <paramref name="options"/>.</summary>
    /// <exception cref="NotSupportedException">The type is not a generated type and reflection is off.</exception>
    public static JsonTypeInfo For(JsonSerializerOptions options, Type type)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.GetTypeInfo(type);
    }

    // Reached only while the runtime allows reflection-based JSON, which a trimmed build switches off.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Used only when reflection-based JSON is enabled.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Used only when reflection-based JSON is enabled.")]
    private static DefaultJsonTypeInfoResolver ReflectionResolver() => new();
}
