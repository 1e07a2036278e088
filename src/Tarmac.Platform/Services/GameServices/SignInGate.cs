namespace KorvelEntity;

/// <summary>The sign-in gate of the requests that go through the game-services client.</summary>
internal static class SignInGate
{
    /// <summary>True when the player is signed in. Otherwise starts sign-in and gives false: the request is dropped, not retried.</summary>
    public static bool TryAuthenticate(IGameServicesClient client)
    {
        if (client.IsInitialized) return true;
        client.Initialize();
        return false;
    }
}
