using System.Text.RegularExpressions;
using Vex.Game.Model;

namespace Vex.Game.Popups;

/// <summary>
/// The character checks of the nickname and public-ID inputs and the whole-ID rule; the maximum
/// lengths are the given registry's (none: no character is accepted).
/// </summary>
public static partial class AccountInputRules
{
    public const string RegexNameCheck = @"^[\sa-zA-Z0-9А-Яа-я()]*$";
    public const string RegexForNumbersAndChars = "^[a-zA-Z0-9]*$";
    public const string RegexIdFull = @"^\d*[a-zA-Z][a-zA-Z0-9]*$";

    public static int MaximumNicknameLength(Constants? config) => config?.MaximumNicknameLength ?? 0;

    public static int MaximumCustomIDLength(Constants? config) => config?.MaximumCustomIDLength ?? 0;

    /// <summary>The nickname input's check: the character, or <see cref="Constants.ZeroSymbol"/> (dropped).</summary>
    public static char ValidateNicknameCharacter(Constants? config, string text, char added) =>
        NameCheck().IsMatch(added.ToString()) && (text ?? string.Empty).Length + 1 <= MaximumNicknameLength(config) ? added : Constants.ZeroSymbol;

    /// <summary>The public-ID input's check: the character, or <see cref="Constants.ZeroSymbol"/> (dropped).</summary>
    public static char ValidateIdCharacter(Constants? config, string text, char added) =>
        NumbersAndChars().IsMatch(added.ToString()) && (text ?? string.Empty).Length + 1 <= MaximumCustomIDLength(config) ? added : Constants.ZeroSymbol;

    /// <summary>True when a whole ID has at least one Latin letter and only digits before the first.</summary>
    public static bool IsFullId(string text) => IdFull().IsMatch(text ?? string.Empty);

    [GeneratedRegex(RegexNameCheck, RegexOptions.CultureInvariant)]
    private static partial Regex NameCheck();

    [GeneratedRegex(RegexForNumbersAndChars, RegexOptions.CultureInvariant)]
    private static partial Regex NumbersAndChars();

    [GeneratedRegex(RegexIdFull, RegexOptions.CultureInvariant)]
    private static partial Regex IdFull();
}
