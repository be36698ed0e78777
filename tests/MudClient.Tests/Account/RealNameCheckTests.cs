using MudClient.Account;
using MudClient.Core;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Account;

public class RealNameCheckTests
{
    private static readonly DateOnly June15 = new(2025, 6, 15);

    [Theory]
    [InlineData("20070615", true)]
    [InlineData("20070616", false)]
    [InlineData("20070614", true)]
    [InlineData("20061231", true)]
    [InlineData("20071231", false)]
    [InlineData("2007061", null)]
    [InlineData("2007-6-15", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_age_rule_counts_from_the_eighteenth_birthday(string? birthday, bool? adult) =>
        Assert.Equal(adult, RealNameCheck.IsAdult(birthday, June15));

    [Fact]
    public void Leap_day_birth_is_adult_from_the_first_of_march()
    {
        Assert.False(RealNameCheck.IsAdult("20040229", new DateOnly(2022, 2, 28)));
        Assert.True(RealNameCheck.IsAdult("20040229", new DateOnly(2022, 3, 1)));
    }

    [Fact]
    public void Empty_inputs_send_nothing()
    {
        var (client, check) = Start();
        check.NameInput.Text = "张三";

        check.Submit();

        Assert.Empty(client.Http.Requests);
        Assert.Equal(["参数不可以为空！"], client.Popups());
    }

    [Fact]
    public void A_passed_check_stores_the_inputs_as_typed_keeps_the_result_and_removes_the_panel()
    {
        var (client, check) = Start();
        check.NameInput.Text = " 张三";
        check.CardNumberInput.Text = "11010520070615002x";

        check.Submit();
        var request = client.Http.LastRequest;
        client.Http.Reply("""{"code":"0","message":"成功","result":{"res":"1","birthday":"20070615","sex":"男","address":"北京"}}""");

        Assert.Equal("http://identity.test/eid/check", request.Address.AbsoluteUri);
        Assert.Equal([new("idcard", "11010520070615002x"), new("name", " 张三")], request.Form!);
        Assert.Equal(
            [new("Content-Type", "application/x-www-form-urlencoded; charset=utf-8"), new("Authorization", "APPCODE " + AccountFixture.AppCode)],
            request.Headers);
        Assert.Equal(["实名认证通过！"], client.Popups());
        Assert.Equal(1, client.Preferences.GetInt(PreferenceKeys.Card));
        Assert.Equal(" 张三", client.Preferences.GetString(PreferenceKeys.CardName));
        Assert.Equal("11010520070615002x", client.Preferences.GetString(PreferenceKeys.CardNumber));
        Assert.Equal("北京", Json.Text(client.Config.RealNameRecord, "address"));
        Assert.True(check.Element.IsDestroyed);
        Assert.DoesNotContain(client.Log.Lines, l => l.Contains(AccountFixture.AppCode, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{"code":0,"result":{"res":"1","birthday":20070616,"sex":"男"}}""", "您未满十八周岁！游戏对您不开放哦！")]
    [InlineData("""{"code":"0","result":{"res":"2","birthday":"19900101"}}""", "实名认证不通过！")]
    [InlineData("""{"code":"0","result":{"res":"1","birthday":"1990"}}""", "实名认证不通过！")]
    [InlineData("""{"code":"201","message":"身份证号格式错误"}""", "身份证号格式错误")]
    [InlineData("""{"code":"500","message":"x"}""", "实名认证不通过！")]
    public void A_check_that_does_not_pass_stores_nothing_and_keeps_the_panel(string reply, string shown)
    {
        var (client, check) = Start();
        check.NameInput.Text = "张三";
        check.CardNumberInput.Text = "110105200706160021";

        check.Submit();
        client.Http.Reply(reply);

        Assert.Equal([shown], client.Popups());
        Assert.False(client.Preferences.HasKey(PreferenceKeys.Card));
        Assert.Null(client.Config.RealNameRecord);
        Assert.False(check.Element.IsDestroyed);
    }

    [Fact]
    public void No_reply_or_a_reply_that_is_not_json_changes_nothing()
    {
        var (client, check) = Start();
        check.NameInput.Text = "张三";
        check.CardNumberInput.Text = "110105200706150021";

        check.Submit();
        client.Http.NoReply();
        check.Submit();
        client.Http.Reply("<html>bad gateway</html>", 502);

        Assert.Empty(client.Popups());
        Assert.False(check.Element.IsDestroyed);
    }

    [Fact]
    public void Without_an_identity_service_address_the_check_says_it_did_not_pass()
    {
        var client = new TestClient(AccountFixture.Settings with { IdentityUrl = "" }, login: LoginTemplate.Build);
        var check = client.Login.Find("RealNameCheck")!.GetComponent<RealNameCheck>()!;
        check.NameInput.Text = "张三";
        check.CardNumberInput.Text = "110105200706150021";

        check.Submit();

        Assert.Empty(client.Http.Requests);
        Assert.Equal(["实名认证不通过！"], client.Popups());
    }

    [Fact]
    public void After_a_pass_on_this_device_the_panel_removes_itself_at_start()
    {
        var client = new TestClient(AccountFixture.Settings, start: false);
        client.Preferences.SetInt(PreferenceKeys.Card, 1);
        var login = LoginTemplate.Build(client.Context);
        ClientStartup.Start(client.Context, new Panel("Home"), login);

        Assert.Null(login.Find("RealNameCheck"));
        Assert.False(login.IsDestroyed);
    }

    private static (TestClient Client, RealNameCheck Check) Start()
    {
        var client = new TestClient(AccountFixture.Settings, login: LoginTemplate.Build, clock: new ManualClock(new DateTimeOffset(June15, new TimeOnly(12, 0), TimeSpan.Zero)));
        var check = client.Login.Find("RealNameCheck")!.GetComponent<RealNameCheck>()!;
        return (client, check);
    }
}
