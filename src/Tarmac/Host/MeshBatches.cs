using System.Numerics;
using EngineMaterial = Tarmac.Engine.Rendering.Material;

namespace Tarmac.Host;

/// <summary>The draws of one pass grouped by what they share (mesh, material, shadow receiving), each group with
/// its model matrices, in the order the groups first appear: a repeated mesh of the rows becomes one instanced
/// draw. Kept from frame to frame, so gathering allocates nothing once the groups have been seen.</summary>
internal sealed class MeshBatches
{
    internal sealed class Batch
    {
        public GpuMesh Mesh = null!;
        public EngineMaterial? Material;
        public bool ReceiveShadows;
        public int Count;
        public Matrix4x4[] Transforms = new Matrix4x4[4];
    }

    private readonly List<Batch> batches = new();
    private readonly Dictionary<(GpuMesh Mesh, EngineMaterial? Material, bool Receive), Batch> index = new();
    private int count;

    public int Count => count;

    public Batch this[int i] => batches[i];

    /// <summary>Draws gathered since <see cref="Clear"/>.</summary>
    public int Draws { get; private set; }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
        {
            batches[i].Count = 0;
            batches[i].Mesh = null!;
            batches[i].Material = null;
        }
        count = 0;
        Draws = 0;
        index.Clear();
    }

    public void Add(GpuMesh mesh, EngineMaterial? material, bool receiveShadows, in Matrix4x4 model)
    {
        if (!index.TryGetValue((mesh, material, receiveShadows), out Batch? batch))
        {
            if (count == batches.Count)
                batches.Add(new Batch());
            batch = batches[count++];
            batch.Mesh = mesh;
            batch.Material = material;
            batch.ReceiveShadows = receiveShadows;
            index.Add((mesh, material, receiveShadows), batch);
        }
        if (batch.Count == batch.Transforms.Length)
            Array.Resize(ref batch.Transforms, batch.Count * 2);
        batch.Transforms[batch.Count++] = model;
        Draws++;
    }
}
