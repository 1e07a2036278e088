using Tarmac.Engine.Core;

namespace KorvelEntity;

public static partial class ServiceHubSetup
{
    // Not initialized here: start-up leaves the identity manager alone.
    static partial void AddIdentityManager(SceneObject hub)
    {
        var identity = new SceneObject("IdentityManager", hub.Transform);
        identity.AddComponent<IdentityManager>();
        identity.AddComponent<GooglePlayIdentityAdapter>();
        identity.AddComponent<StandaloneIdentityAdapter>();
    }
}
