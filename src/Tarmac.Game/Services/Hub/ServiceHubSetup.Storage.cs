/*
 * Hangs the storage objects under the hub's transform through StorageObjectBuilder.
 */
using Tarmac.Engine.Core;

namespace KorvelEntity;

public static partial class ServiceHubSetup
{
    static partial void AddOtherManagers(SceneObject hub) => StorageObjectBuilder.Build(hub.Transform);
}
