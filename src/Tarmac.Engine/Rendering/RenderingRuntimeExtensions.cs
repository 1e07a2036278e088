using Tarmac.Engine.Core;

namespace Tarmac.Engine.Rendering;

/// <summary>The runtime's drawing state, each part made on first use.</summary>
public static class RenderingRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The enabled cameras, renderers, particle systems and lights, for the host to draw.</summary>
        public RenderRegistry Renderers => RuntimeLocal<RenderRegistry>.Of(runtime);

        public QualitySettings Quality => RuntimeLocal<QualitySettings>.Of(runtime);
        public ScreenInfo Screen => RuntimeLocal<ScreenInfo>.Of(runtime);
        public RenderSettings RenderSettings => RuntimeLocal<RenderSettings>.Of(runtime);

        /// <summary>Textures painted in code, kept in the data folder's cache after the first run (painted every
        /// time without a data folder of the player's).</summary>
        public BakedTextures BakedTextures => RuntimeSlot<BakedTextures>.Of(runtime, static r => new BakedTextures(
            r.Options.DataFolder != null ? Path.Combine(r.DataPath, GameRuntime.CacheFolderName, BakedTextures.FolderName) : null,
            () => r.WallClock.GetUtcNow().UtcDateTime));
    }
}
