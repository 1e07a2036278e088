namespace Tarmac.Engine.Files;

/// <summary>What a path holds, as far as reading a store goes.</summary>
internal enum FileKind
{
    Regular,
    Directory,
    Other,
}
