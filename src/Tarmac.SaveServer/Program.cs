/*
 * Starts the save server and returns its result as exit code.
 */
namespace Tarmac.SaveServer;

public static class Program
{
    public static Task<int> Main(string[] args) => SaveServerApp.RunAsync(args);
}
