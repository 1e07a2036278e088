namespace Tarmac.SaveServer.Hosting;

/// <summary>A command line the server cannot run with; the message is one line for standard error.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message)
    {
    }
}
