/*
 * Setup builds one scene and runs it for 200 frames, so start-up work stays out of the
 * measurement. Each measured frame then advances that same runtime, so its state carries over from
 * call to call until Cleanup disposes it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarmac.Engine.Core;
using Tarmac.Engine.Physics;

namespace Tarmac.Bench;

/// <summary>One headless frame: 200 updating behaviours, 60 static colliders, 2 dynamic bodies.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private GameRuntime runtime = null!;

    private sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void Update()
        {
            angle += 90f * Time.DeltaTime;
            // The angle is kept in degrees, and 0.0174533 is about π/180. At 0.02 s a frame it
            // grows by 1.8 degrees.
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * 0.0174533f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new GameRuntime(new RuntimeOptions { Seed = 1 });
        runtime.Build(() =>
        {
            var ground = new SceneObject(runtime, "ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            // One unit thick and centred at -0.5, so its top lies at height 0.
            ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 400);
            for (int i = 0; i < 59; i++)
            {
                var o = new SceneObject(runtime, "static" + i);
                // Five columns, 8 apart, from -16 to 16; i = 7 lands at x = 0, z = 28.
                o.Transform.Position = new Vector3((i % 5 - 2) * 8, 0.5f, i * 4);
                o.AddComponent<BoxCollider>();
            }
            for (int i = 0; i < 2; i++)
            {
                var d = new SceneObject(runtime, "dynamic" + i);
                d.Transform.Position = new Vector3(i * 3, 0.5f, -5);
                var rb = d.AddComponent<Rigidbody>();
                // Leaves the body free to slide in x and z and to turn about y.
                rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
                rb.Velocity = new Vector3(0, 0, 3);
                d.AddComponent<BoxCollider>();
            }
            for (int i = 0; i < 200; i++) new SceneObject(runtime, "b" + i).AddComponent<Spinner>();
        });
        for (int i = 0; i < 200; i++) runtime.Step(0.02f);
    }

    [Benchmark]
    public void Frame() => runtime.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
