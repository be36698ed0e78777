/*
 * Drives the registration and password-change screens of a test client against a fake HTTP
 * backend, then checks the requests, popups and stored preferences. OpenReg reaches registration
 * through the login screen, while the password test opens its panel from the panel registry. A
 * submitted request stays pending until the test answers it with Reply, so what was sent and how
 * the answer is handled can be checked apart.
 */
using System.Text.Json.Nodes;
using MudClient.Account;
using MudClient.Core;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Account;

public class RegistrationTests
{
    [Fact]
    public void Registration_sends_the_three_fields_and_shows_the_answer_whatever_its_code()
    {
        var (client, reg) = OpenReg();
        reg.AccountInput.Text = "qq1234";
        reg.PasswordInput.Text = "pass123";
        reg.PhoneInput.Text = "13800138000";

        reg.Register();
        // Captured before the second Register, after which LastRequest would return the newer
        // request.
        var request = client.Http.LastRequest;
        client.Http.Reply("""{"code":500,"message":"用户名已存在"}""");
        reg.Register();
        client.Http.Reply("""{"code":200,"message":"注册成功"}""");

        Assert.Equal("http://backend.test/jeecg-boot/sys/user/register", request.Address.AbsoluteUri);
        Assert.Equal("""{"username":"qq1234","password":"pass123","phone":"13800138000"}""", request.BodyText());
        Assert.Equal([new("Content-Type", "application/json;charset=UTF-8")], request.Headers);
        Assert.Equal(["用户名已存在", "注册成功"], client.Popups());
        // The 200 answer was the last one, yet the screen is still open and no user name is
        // stored: success only shows its message.
        Assert.True(Element.Held(reg.Element));
        Assert.False(client.Preferences.HasKey(PreferenceKeys.UserName));
    }

    [Fact]
    public void A_rule_failure_sends_nothing()
    {
        var (client, reg) = OpenReg();
        reg.AccountInput.Text = "qq1234";
        reg.PasswordInput.Text = "pass123";
        // Account and password match the test above; only the phone differs, starting 128 instead
        // of 138, so it alone causes the failure.
        reg.PhoneInput.Text = "12800138000";

        reg.Register();

        Assert.Empty(client.Http.Requests);
        Assert.Equal(["手机号不对！"], client.Popups());
    }

    [Fact]
    public void Password_change_prefills_the_account_and_sends_empty_fields_with_the_stored_old_password()
    {
        var client = AccountFixture.NewClient();
        // Set before the panel opens, because the account is prefilled on opening. The configured
        // user "someone" differs from "qq1234", which proves the field comes from the preferences.
        client.Preferences.SetString(PreferenceKeys.UserName, "qq1234");
        client.Preferences.SetString(PreferenceKeys.PassWord, "oldpass");
        client.Config.SetUser("someone", new JsonObject { ["token"] = "tok" });
        client.Panels.PasswordChange.Open();
        var update = client.Live<Panel>().Single(p => p.Name == "PasswordChange").GetComponent<PasswordChange>()!;

        Assert.Equal("qq1234", update.AccountInput.Text);
        update.Submit();
        var request = client.Http.LastRequest;
        client.Http.Reply("""{"code":"500","message":"新密码不能为空"}""");

        Assert.Equal("PUT", request.Method);
        Assert.Equal("http://backend.test/jeecg-boot/sys/user/updatePasswordMud", request.Address.AbsoluteUri);
        Assert.Equal(
            """{"username":"qq1234","password":"","confirmpassword":"","oldpassword":"oldpass","phone":""}""",
            request.BodyText());
        Assert.Equal([new("Content-Type", "application/json;charset=UTF-8"), new("X-Access-Token", "tok")], request.Headers);
        Assert.Equal(["新密码不能为空"], client.Popups());
        // A refused change must leave the stored password alone, since it is sent as oldpassword
        // on the next try.
        Assert.Equal("oldpass", client.Preferences.GetString(PreferenceKeys.PassWord));
    }

    private static (TestClient Client, Registration Registration) OpenReg()
    {
        var client = AccountFixture.NewClient();
        client.Login().OpenRegistration();
        return (client, client.Live<Panel>().Single(p => p.Name == "Registration").GetComponent<Registration>()!);
    }
}
