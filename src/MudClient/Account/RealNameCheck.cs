using System.Globalization;
using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>
/// The real-name check: an outside identity service confirms that a personal name and an identity-card number
/// belong together and gives the holder's birth date; an adult's result is remembered on this device and kept
/// for the next backend login. Once passed, the panel removes itself whenever it starts.
/// </summary>
public sealed class RealNameCheck(ClientContext context) : Component
{
    public const string CheckPath = "/eid/check";
    public const string EmptyInput = "参数不可以为空！";
    public const string Passed = "实名认证通过！";
    public const string UnderAge = "您未满十八周岁！游戏对您不开放哦！";
    public const string NotPassed = "实名认证不通过！";

    /// <summary>Today as YYYYMMDD minus the birth date as YYYYMMDD must exceed this: from the 18th birthday on.</summary>
    public const int AdultDifference = 179999;

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The personal name as on the identity card.</summary>
    public required TextInput NameInput { get; init; }

    /// <summary>The identity-card number.</summary>
    public required TextInput CardNumberInput { get; init; }

    /// <summary>The current local date.</summary>
    private DateOnly Today => DateOnly.FromDateTime(context.Time.GetLocalNow().DateTime);

    /// <summary>The date written as the decimal integer YYYYMMDD.</summary>
    public static int DateNumber(DateOnly date) => (date.Year * 10000) + (date.Month * 100) + date.Day;

    /// <summary>
    /// Whether a holder born on <paramref name="birthday"/> (eight digits YYYYMMDD) is an adult on
    /// <paramref name="today"/>; null when the birth date is not eight decimal digits.
    /// </summary>
    public static bool? IsAdult(string? birthday, DateOnly today)
    {
        if (birthday is not { Length: 8 } || !birthday.All(char.IsAsciiDigit))
        {
            return null;
        }
        var born = int.Parse(birthday, NumberStyles.None, CultureInfo.InvariantCulture);
        return DateNumber(today) - born > AdultDifference;
    }

    /// <summary>Checks the inputs and asks the identity service.</summary>
    public void Submit()
    {
        var number = CardNumberInput.Text;
        var name = NameInput.Text;
        if (number.Length == 0 || name.Length == 0)
        {
            context.Panels.ShowMessage(EmptyInput);
            return;
        }
        if (!Uri.TryCreate(context.Settings.IdentityUrl.TrimEnd('/') + CheckPath, UriKind.Absolute, out var address) ||
            (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            context.Log.Error("The identity service address is not set or not valid.");
            context.Panels.ShowMessage(NotPassed);
            return;
        }
        // The app code is a credential: it goes into the header and nowhere else.
        var request = new HttpRequestData(
            "POST",
            address,
            [
                new("Content-Type", "application/x-www-form-urlencoded; charset=utf-8"),
                new("Authorization", "APPCODE " + context.Settings.IdentityAppCode),
            ],
            Form: [new("idcard", number), new("name", name)]);
        context.Http.Send(request, response =>
        {
            if (response is null || response.Failure is not null)
            {
                context.Log.Warn("No reply from the identity service.");
                context.Notices.Show(FailureText.For(response?.Failure));
                return;
            }
            if (Json.ParseObject(response.Body) is { } reply)
            {
                OnReply(reply, number, name);
            }
        });
    }

    protected override void Start()
    {
        if (context.Preferences.GetInt(PreferenceKeys.Card) == 1)
        {
            Element.Destroy();
        }
    }

    private void OnReply(JsonObject reply, string number, string name)
    {
        var panels = context.Panels;
        switch (Json.Text(reply, "code"))
        {
            case "0":
                var result = reply["result"] as JsonObject;
                if (Json.Text(result, "res") != "1")
                {
                    panels.ShowMessage(NotPassed);
                    return;
                }
                switch (IsAdult(Json.Text(result, "birthday"), Today))
                {
                    case true:
                        panels.ShowMessage(Passed);
                        var prefs = context.Preferences;
                        prefs.SetInt(PreferenceKeys.Card, 1);
                        prefs.SetString(PreferenceKeys.CardNumber, number);
                        prefs.SetString(PreferenceKeys.CardName, name);
                        context.SessionState.RealNameRecord = result;
                        Element.Destroy();
                        break;
                    case false:
                        panels.ShowMessage(UnderAge);
                        break;
                    default:
                        // A birth date the age rule cannot read proves nothing.
                        panels.ShowMessage(NotPassed);
                        break;
                }
                break;
            case "201":
                context.Backend.ShowMessage(Json.Text(reply, "message"), "201", success: false);
                break;
            default:
                panels.ShowMessage(NotPassed);
                break;
        }
    }
}
