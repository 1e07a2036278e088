using System.Diagnostics;
using System.Globalization;
using Tarmac.Engine.Core;

namespace KorvelEntity;

/// <summary>
/// A headless check of the save server: builds the service hub as start-up does (with the server adapter, since
/// a server is configured), signs the local player in through the identity manager, then "server-save:LEVEL"
/// uploads a progress record at that level and "server-load" downloads it. Frames advance in real time.
/// </summary>
public static class ServerStorageCheck
{
    private const double SignInWaitSeconds = 10;

    /// <summary>True for the commands this check serves.</summary>
    public static bool Handles(string command) => command.StartsWith("server-", StringComparison.Ordinal);

    /// <summary>Runs <paramref name="command"/>; returns 0 when the request succeeded, 1 when it did not, 2 for a bad command.</summary>
    public static int Run(GameRuntime runtime, string command, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(output);
        runtime.MakeCurrent();

        int? level = null;
        if (command.StartsWith("server-save:", StringComparison.Ordinal))
        {
            if (!int.TryParse(command.AsSpan("server-save:".Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) || l < 0)
            {
                output.WriteLine("storage-check: the command is \"server-save:LEVEL\" (LEVEL a whole number of at least 0) or \"server-load\"");
                return 2;
            }
            level = l;
        }
        else if (command != "server-load")
        {
            output.WriteLine("storage-check: the command is \"server-save:LEVEL\" or \"server-load\"");
            return 2;
        }

        var settings = ServerStorageSettings.For(runtime);
        if (!settings.IsConfigured)
        {
            output.WriteLine("storage-check: no save server is configured; pass --save-server URL");
            return 2;
        }

        ServiceHubSetup.Create();
        var frames = new RealTimeStepper(runtime);
        frames.Frame();
        var adapter = KorvelUnit.Storage?.GetComponent<RavavodireServerStorageAdapter>()
                      ?? throw new InvalidOperationException("The service hub holds no server storage adapter.");
        var identity = KorvelUnit.Identity ?? throw new InvalidOperationException("The service hub holds no identity manager.");
        var signIn = identity.GetComponent<GooglePlayIdentityAdapter>()
                     ?? throw new InvalidOperationException("The identity manager holds no game-services sign-in adapter.");
        string? signInFailure = null;
        signIn.OnLogInFail += message => signInFailure = message;
        // The server adapter names the player through the identity manager, which the game itself never starts.
        identity.Initialize();
        frames.RunUntil(() => signIn.IsUserIdentifierAvailable || signInFailure != null, TimeSpan.FromSeconds(SignInWaitSeconds));

        output.WriteLine($"storage-check: server load={adapter.LoadingUrl} save={adapter.SavingUrl} bundle={adapter.GameBundle} " +
                         $"user={(signIn.IsUserIdentifierAvailable ? IdentifierForLog.Mask(signIn.UserIdentifier) : "none")}");
        if (signInFailure != null) output.WriteLine("storage-check: sign-in failed: " + signInFailure);

        StorageAdapterRequestResult? outcome = null;
        adapter.OnSave += (_, result, data) =>
        {
            outcome = result;
            output.WriteLine($"storage-check: save {result}{(data is string message ? " " + message : "")}");
        };
        adapter.OnLoad += (_, result, data) =>
        {
            outcome = result;
            output.WriteLine($"storage-check: load {result}{StorageCheck.Detail(data)}");
        };

        if (!adapter.IsInitialized) adapter.Initialize();
        if (level is { } saveLevel)
        {
            var record = new UserData { CurrentLevel = saveLevel };
            output.WriteLine("storage-check: saving " + record.Serialize());
            adapter.Save(record);
        }
        else
        {
            adapter.Load<UserData>();
        }

        // The adapter's own timeout ends every request; the margin only guards against a stalled frame loop.
        frames.RunUntil(() => outcome != null, TimeSpan.FromSeconds(adapter.Timeout + 5));
        if (outcome == null) output.WriteLine("storage-check: no outcome was reported");
        return outcome == StorageAdapterRequestResult.Success ? 0 : 1;
    }
}
