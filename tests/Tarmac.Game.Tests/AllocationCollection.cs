namespace Tarmac.Game.Tests;

/// <summary>
/// Tests that count the bytes one thread allocates per frame. They run alone: beside other tests a steady frame
/// was seen to allocate once (8 KB, a growing buffer) where a lone run never does, so the count would tell
/// more about the neighbours than about the frame.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
