using System.Globalization;
using Tarmac.Engine.Core;

namespace KorvelEntity;

/// <summary>
/// A headless check of the local scrambled file: "save:LEVEL" stores a progress record at that level in the data
/// folder's file, "load" reads it back. Run one in one start of the program and the other in the next to see a
/// record survive between runs.
/// </summary>
public static class StorageCheck
{
    /// <summary>Runs <paramref name="command"/> on <paramref name="runtime"/>'s data folder; returns the exit code (0 when the request succeeded).</summary>
    public static int Run(GameRuntime runtime, string command, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(output);
        runtime.MakeCurrent();
        // No hub here to hand the record's contract over, and a trimmed build knows no other.
        StorageAdapter.UseContract(GameProgress.Instance.Contract);

        var holder = new SceneObject(runtime, "StorageCheck");
        var adapter = holder.AddComponent<StandaloneEncryptedStorageAdapter>();
        adapter.Initialize();
        output.WriteLine($"storage-check: device={runtime.Device.DeviceIdentifier} file={adapter.FilePath}");

        var outcome = StorageAdapterRequestResult.Fail;
        adapter.OnSave += (_, result, data) =>
        {
            outcome = result;
            output.WriteLine($"storage-check: save {result}{(data is string message ? " " + message : "")}; file holds {FileLength(adapter.FilePath)} bytes");
        };
        adapter.OnLoad += (_, result, data) =>
        {
            outcome = result;
            output.WriteLine($"storage-check: load {result}{StorageCheck.Detail(data)}");
        };

        try
        {
            if (command == "load")
            {
                adapter.Load<UserData>();
            }
            else if (command.StartsWith("save:", StringComparison.Ordinal)
                     && int.TryParse(command.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var level)
                     && level <= UserData.MaxLevel)
            {
                var record = new UserData { CurrentLevel = level };
                output.WriteLine("storage-check: saving " + record.Serialize());
                adapter.Save(record);
            }
            else
            {
                output.WriteLine($"storage-check: the command is \"save:LEVEL\" (LEVEL from 0 to {UserData.MaxLevel}) or \"load\"");
                return 2;
            }
        }
        finally
        {
            SceneObject.DestroyImmediate(holder);
        }

        return outcome == StorageAdapterRequestResult.Success ? 0 : 1;
    }

    private static long FileLength(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    /// <summary>What a check prints after a load's outcome: the record's text form, or the message.</summary>
    internal static string Detail(object? data) => data switch
    {
        UserData record => " " + record.Serialize(),
        string message => " " + message,
        _ => "",
    };
}
