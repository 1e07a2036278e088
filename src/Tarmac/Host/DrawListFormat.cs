namespace Tarmac.Host;

/// <summary>Constants of the draw-list file beside <see cref="DrawListOp"/>.</summary>
internal static class DrawListFormat
{
    public const uint Magic = 0x4C445454; // "TTDL"
    public const int Version = 1;

    public const byte LitShader = 0;
    public const byte DepthShader = 1;
    public const byte OutlineShader = 2;
    public const int ShaderCount = 3;

    public const byte DepthMaterial = 0;
    public const byte LitMaterial = 1;
}
