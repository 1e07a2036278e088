/*
 * Supplies an identity adapter with fixed answers: raising an outcome leaves IsLoggedIn and
 * UserIdentifier unchanged, and only Initialize alters its state.
 */
using KorvelEntity;

namespace Tarmac.Game.Tests.Services.Identity;

/// <summary>An identity adapter whose outcomes the test raises itself.</summary>
internal sealed class ScriptedIdentityAdapter : IdentityAdapter
{
    private bool isInitialized;

    public override bool IsInitialized => isInitialized;
    public override bool IsLoggedIn => false;
    public override bool IsUserIdentifierAvailable => false;
    public override string UserIdentifier => "";
    public override void Initialize() => isInitialized = true;
    public override void LogIn() { }

    /// <summary>
    /// Passes through the base class's notification, so the log line and event a test sees are the
    /// inherited ones.
    /// </summary>
    public void Fail(string message) => NotifyLogInFail(message);

    public void Succeed(string identifier) => NotifyLogInSuccess(identifier);
}
