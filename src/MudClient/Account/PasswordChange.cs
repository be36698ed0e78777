using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>
/// The password-change panel. The old password is the stored one of the last login; the stored password itself
/// changes only at the next login with the new one.
/// </summary>
public sealed class PasswordChange(ClientContext context) : Component
{
    public const string UpdatePath = "/jeecg-boot/sys/user/updatePasswordMud";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    public required TextInput AccountInput { get; init; }

    public required TextInput NewPasswordInput { get; init; }

    /// <summary>The phone number the account was registered with.</summary>
    public required TextInput PhoneInput { get; init; }

    /// <summary>Sends the change with the fields as they are; the backend judges them.</summary>
    public void Submit()
    {
        var session = context.SessionState;
        var request = BackendRequest.Put(context.Settings.IpJeecg, UpdatePath, ContentHeader.BackendJson, session.Token)
            .Member("username", AccountInput.Text)
            .Member("password", NewPasswordInput.Text)
            .Member("confirmpassword", NewPasswordInput.Text)
            .Member("oldpassword", context.Preferences.GetString(PreferenceKeys.PassWord))
            .Member("phone", PhoneInput.Text);
        context.Backend.Send(request, context.Backend.ShowMessage);
    }

    protected override void Start() => AccountInput.Text = context.Preferences.GetString(PreferenceKeys.UserName);
}
