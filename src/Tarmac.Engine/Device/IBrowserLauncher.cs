namespace Tarmac.Engine.Device;

/// <summary>Hands an address that <see cref="Browser"/> has already checked to whatever shows it.</summary>
public interface IBrowserLauncher
{
    /// <summary>Shows <paramref name="address"/> (an absolute https address). Throws when it cannot be handed over.</summary>
    void Launch(Uri address);
}
