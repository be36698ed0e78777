/*
 * Filters the keys of PreferenceKeys.All through IsSecret and expects exactly these three, in the
 * order All yields them.
 */
using MudClient.Core;

namespace MudClient.Tests.Core;

public class PreferenceKeysTests
{
    [Fact]
    public void The_password_and_the_identity_data_are_the_only_secret_keys() =>
        Assert.Equal(
            [PreferenceKeys.PassWord, PreferenceKeys.CardName, PreferenceKeys.CardNumber],
            PreferenceKeys.All.Keys.Where(PreferenceKeys.IsSecret));
}
