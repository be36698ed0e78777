using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>The registration panel: creates an account on the backend; its answer is the only feedback.</summary>
public sealed class Registration(ClientContext context) : Component
{
    public const string RegisterPath = "/jeecg-boot/sys/user/register";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    public TextInput userNameInputField = null!;
    public TextInput passWordInputField = null!;
    public TextInput iphoneInputField = null!;

    /// <summary>The registration rule; shows the first failure.</summary>
    public bool CheckAccountPassword()
    {
        if (AccountRules.RegistrationFailure(userNameInputField.Text, passWordInputField.Text, iphoneInputField.Text) is { } failure)
        {
            context.Panels.ShowMessage(failure);
            return false;
        }
        return true;
    }

    public void RegTest()
    {
        if (!CheckAccountPassword())
        {
            return;
        }
        var request = BackendRequest.Post(context.SessionState.ip_jeecg, RegisterPath, ContentHeader.JeecgJson)
            .Member("username", userNameInputField.Text)
            .Member("password", passWordInputField.Text)
            .Member("phone", iphoneInputField.Text);
        context.Backend.Send(request, context.Backend.ShowMessage);
    }
}
