namespace Tarmac.Host;

/// <summary>The records of a draw-list file (<c>--record-draws</c>), one byte each, followed by their operands
/// (little-endian, as <see cref="System.IO.BinaryWriter"/> writes them). The file starts with
/// <see cref="DrawListFormat.Magic"/>, the format version, the shadow map's texture slot and size and the sources of
/// the three shaders (lit, depth, outline: vertex then fragment), then holds frames between
/// <see cref="FrameBegin"/> and <see cref="FrameEnd"/>. A mesh or texture is defined once, just before its first use.
/// Shared with the bare replay program, which draws a file back with plain Raylib-cs calls.</summary>
internal enum DrawListOp : byte
{
    /// <summary>id (uint), vertex count, triangle count, flags (1 normals, 2 colours, 4 indices), positions, uvs,
    /// then normals, colours (4 bytes a vertex) and indices (ushort) when flagged.</summary>
    Mesh = 1,

    /// <summary>id (uint), width, height, pixel format, mipmap count, filter, wrap, render target (bool),
    /// byte count, the first level's pixels.</summary>
    Texture,

    /// <summary>shader (byte), uniform index (ushort), name (string): the index stands for the name from here on.</summary>
    UniformName,

    /// <summary>shader, uniform index, data type (int), element count (int), the values' bytes.</summary>
    Uniform,

    /// <summary>shader, uniform index, a matrix (16 floats, in memory order).</summary>
    UniformMatrix,

    /// <summary>width, height of the screen.</summary>
    FrameBegin,
    FrameEnd,

    /// <summary>the light's view and projection matrices: binds the shadow framebuffer and clears it.</summary>
    ShadowBegin,

    /// <summary>width, height of the viewport to restore.</summary>
    ShadowEnd,

    /// <summary>binds the shadow map's depth texture to its slot.</summary>
    ShadowBind,

    /// <summary>projection and view matrices: flushes, pushes them, depth test on, back-face culling off.</summary>
    Camera3DBegin,
    Camera3DEnd,

    /// <summary>texture id of a render target's colour texture.</summary>
    TargetBegin,
    TargetEnd,

    /// <summary>colour (4 bytes).</summary>
    Clear,

    /// <summary>x, y, width, height (int), top and bottom colour.</summary>
    GradientV,

    /// <summary>mesh id, material (0 depth, 1 lit), colour, texture id, model matrix.</summary>
    DrawMesh,
    Flush,

    /// <summary>on (bool).</summary>
    DepthMask,

    /// <summary>on (bool).</summary>
    DepthTest,

    /// <summary>blend mode (int).</summary>
    BlendBegin,
    BlendEnd,

    /// <summary>texture id, camera (position, target, up, field of view), source rect, position, up, size, origin,
    /// rotation, colour.</summary>
    Billboard,

    /// <summary>texture id, source rect, destination rect, tint.</summary>
    TexturePro,

    /// <summary>texture id, tint, vertex count, then u, v, x, y per vertex: raw quads of the 2-D batch.</summary>
    Quads,

    /// <summary>x, y, width, height (int).</summary>
    ScissorBegin,
    ScissorEnd,

    /// <summary>shader.</summary>
    ShaderBegin,
    ShaderEnd,

    /// <summary>rect, roundness, segments (int), thickness, colour.</summary>
    RoundedLines,
}
