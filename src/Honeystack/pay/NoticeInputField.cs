/*
 * Runs one text input of the card form, from typing to the final check. A notifying change of the
 * text reaches OnValueChanged, which clears the old notice and, for a card number or an expiry
 * date, writes the text back in formatted form. That write passes through the same handler again,
 * so a formatter must leave its own output unchanged. lastLength carries the previous length
 * between changes and separates typing from deleting. The Check methods read the text when they
 * are called and show their verdict through Result.
 */
using System.Globalization;
using System.Text;
using Honeystack.Common;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Pay;

/// <summary>
/// The mode picks the character filter in InitMode and the formatter in OnValueChanged; a value
/// named in neither, such as Cash or ZipCode, gives a plain field.
/// </summary>
public enum NIFType
{
    Null = 0, Email = 1, CardNumber = 2, CreditDate = 3, EnName = 4, CVC = 5, Cash = 6, CashNoMark = 7, MMDDYYYY = 8, Numbers = 9,
    InviteCode = 10, PhoneNumber = 11, Password = 12, ZipCode = 13, ZipCodeUS = 14, CountryCode = 15, State = 16, City = 17,
}

/// <summary>
/// A titled text input of the card form: a per-character filter by mode, card numbers grouped by four and expiry
/// dates formatted as they are typed, and checks that show a right or wrong marker with a message in the notice.
/// </summary>
public sealed class NoticeInputField : BaseCell
{
    public const string CardNumberMessage = "Please enter the correct credit card number";
    public const string DateMessage = "Please enter the correct credit card date";
    public const string YearDigitsMessage = "Please enter 2 or 4 digit year";
    public const string YearMessage = "Please enter the correct year";
    public const string CVCMessage = "Please enter the correct credit card CVC";
    public const string FirstNameMessage = "Please enter the correct First Name";
    public const string LastNameMessage = "Please enter the correct Last Name";
    public const string EmailMessage = "Email format is not correct";

    public InputField? inputField;
    public NoticePanel? noticePanel;
    public NIFType Mode;
    /// <summary>
    /// Text length after the last formatted change. For card numbers an equal or shorter text
    /// counts as a deletion; for dates a two-digit month gets its slash only when this was 1.
    /// </summary>
    public int lastLength;
    public bool AlwaysCheckError;
    public bool InputClearNotice;
    public string temp_value = "";

    public NoticeInputField(Node node, string title, NIFType mode) : base(node)
    {
        activeSelf = true;
        if (!string.IsNullOrEmpty(title) && node.Find("Title")?.GetComponent<Text>() is { } label) label.Content = title;
        Init(mode);
    }

    public void Init(NIFType mode)
    {
        InputClearNotice = true;
        inputField = gameObject.GetComponent<InputField>() ?? gameObject.Find("Input")?.GetComponent<InputField>();
        // Dropping the listeners first keeps a second Init from handling each change twice, but it
        // also drops listeners that other code put on this field.
        inputField?.OnValueChanged.RemoveAllListeners();
        inputField?.OnValueChanged.AddListener(OnValueChanged);
        if (gameObject.Find("Notice") is { } notice)
        {
            noticePanel = new NoticePanel(notice);
            noticePanel.Clear();
        }
        Mode = mode;
        InitMode();
    }

    public void InitMode()
    {
        if (inputField == null) return;
        // Cleared first, so that a switch to a mode without a filter does not keep the old one. A
        // filter answers '\0' for a character it refuses.
        inputField.OnValidateInput = null;
        Func<char, char>? filter = Mode switch
        {
            NIFType.Email => c => HelperFuncs.IsEmailChar(c) ? char.ToLowerInvariant(c) : '\0',
            NIFType.CardNumber => c => HelperFuncs.IsCardNumberChar(c) ? c : '\0',
            NIFType.CreditDate => c => HelperFuncs.IsCreditDateChar(c) ? c : '\0',
            NIFType.EnName => c => HelperFuncs.IsEnNameChar(c) ? c : '\0',
            NIFType.CVC => c => HelperFuncs.IsNumberChar(c) ? c : '\0',
            _ => null,
        };
        if (filter != null) inputField.OnValidateInput = (_, _, c) => filter(c);
    }

    public string Value
    {
        get => inputField?.Text ?? "";
        set { if (inputField != null) inputField.Text = value; }
    }

    public string ValueNoNotify
    {
        get => Value;
        // Stores the text without running OnValueChanged, so nothing is formatted, the notice
        // stays and lastLength keeps its old value; writing through Value does run it.
        set => inputField?.SetTextWithoutNotify(value);
    }

    public int LimitLength
    {
        get => inputField?.CharacterLimit ?? 0;
        set { if (inputField != null) inputField.CharacterLimit = value; }
    }

    public bool ReadOnly
    {
        get => inputField?.ReadOnly ?? false;
        set { if (inputField != null) inputField.ReadOnly = value; }
    }

    public string ToCardNumber => Value.Replace(" ", "");

    public void OnValueChanged(string text)
    {
        if (InputClearNotice) noticePanel?.Clear();
        if (Mode == NIFType.CardNumber) UpdateCardNumber(text);
        else if (Mode == NIFType.CreditDate) UpdateCardDate7Len(text);
    }

    /// <summary>Groups the digits by four as they are typed (a full group is followed by a space); deleting never regroups.</summary>
    public void UpdateCardNumber(string text)
    {
        if (text.Length == 0 || inputField == null) return;
        // Regrouping after a deletion would undo it: when "1234 " loses its space, the full group
        // would get the space straight back.
        if (text.Length <= lastLength)
        {
            lastLength = text.Length;
            return;
        }
        var caret = inputField.CaretPosition;
        temp_value = text.Replace(" ", "");
        var grouped = new StringBuilder(temp_value.Length + temp_value.Length / 4);
        for (var i = 0; i < temp_value.Length; i++)
        {
            grouped.Append(temp_value[i]);
            if (i % 4 == 3) grouped.Append(' ');
        }
        var result = grouped.ToString();
        // Writing it back runs this handler again, which finds the same grouping.
        inputField.Text = result;
        // The caret moves by as many places as the text grew: typing 5 after "1234" gives "1234
        // 5", so caret 5 becomes 6.
        inputField.CaretPosition = caret + (inputField.Text.Length - text.Length);
        lastLength = inputField.Text.Length;
    }

    /// <summary>Formats the expiry as MM/ while it is typed: a lone 2–9 becomes 0N/, a month of 13 or more drops its
    /// second digit, the "/" follows the month; from four characters on nothing is changed.</summary>
    public void UpdateCardDate7Len(string text)
    {
        if (text.Length == 0 || inputField == null) return;
        switch (text.Length)
        {
            case 1:
                // "0" and "1" are left alone because a second month digit may follow, while "5"
                // can only be a whole month and becomes "05/".
                if (text == "/") SetAtEnd("");
                else if (text[0] is >= '2' and <= '9') SetAtEnd("0" + text + "/");
                break;
            case 2:
                // "1/" becomes "01/", and "0/" goes back to "0". Two digits get their slash only
                // when the text grew from one character, so deleting the slash of "12/" leaves
                // "12". Of "13" only the "1" stays.
                if (text[1] == '/') SetAtEnd(text[0] == '0' ? "0" : "0" + text);
                else if (lastLength == 1 && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var month))
                    SetAtEnd(month >= 13 ? text[..1] : text + "/");
                break;
            case 3:
                // Reached when a digit is typed after the slash was deleted: "12" and then 3 gives
                // "12/3".
                if (text[2] != '/') SetAtEnd(string.Format("{0}{1}/{2}", text[0], text[1], text[2]));
                break;
        }
        lastLength = inputField.Text.Length;
    }

    private void SetAtEnd(string text)
    {
        inputField!.Text = text;
        inputField.CaretPosition = inputField.Text.Length;
    }

    public bool CheckCardNumber(bool showR)
    {
        var digits = ToCardNumber;
        return Result(digits.Length >= 14 && CreditCard.IsLuhnValid(digits), showR, CardNumberMessage);
    }

    /// <param name="thisYear">The year of the local clock: an expiry before it is wrong.</param>
    public bool CheckDateLen7(bool showR, int thisYear)
    {
        var text = Value;
        if (text.Length < 4 || !text.Contains('/')) return Result(false, showR, DateMessage);
        // Five characters are MM/YY and seven are MM/YYYY, so "12/2" and "12/203" get the message
        // about the year's digits.
        if (text.Length != 5 && text.Length != 7) return Result(false, showR, YearDigitsMessage);
        // Texts the formatter cannot make (a "/" in front of the month, two "/") read as a wrong date.
        if (!int.TryParse(text[(text.IndexOf('/') + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var year))
            return Result(false, showR, DateMessage);
        // A two-digit year is taken as 20YY: with thisYear 2030, "05/31" reads as 2031 and passes,
        // while "05/29" fails.
        if (year <= 99) year += 2000;
        return Result(year <= 2099 && year >= thisYear, showR, YearMessage);
    }

    public bool CheckCVC(bool showR) => Result(Value.Length >= 3, showR, CVCMessage);

    public bool CheckFirstName(bool showR) => Result(Value.Length > 0, showR, FirstNameMessage);

    public bool CheckLastName(bool showR) => Result(Value.Length > 0, showR, LastNameMessage);

    public bool CheckEmail(bool showR) => Result(HelperFuncs.IsEmailString(Value), showR, EmailMessage);

    /// <summary>
    /// A failure is shown whatever showR says; showR only decides whether a pass puts up the right
    /// marker. With showR false a pass leaves the notice as it was.
    /// </summary>
    private bool Result(bool passed, bool showR, string message)
    {
        if (!passed) noticePanel?.SetW(message);
        else if (showR) noticePanel?.SetR("");
        return passed;
    }
}
