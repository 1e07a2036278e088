namespace Tarmac.SaveServer.Hosting;

/// <summary>The server could not listen on its addresses (one taken, or not this machine's); the message is one line.</summary>
public sealed class ServerStartException : Exception
{
    public ServerStartException(string message, Exception inner) : base(message, inner)
    {
    }
}
