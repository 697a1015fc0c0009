namespace Honeystack.Pay;

public static class CreditCard
{
    /// <summary>The Luhn check: from the right, every second digit doubled (less 9 above 9), the sum a multiple of 10.
    /// An empty text passes; a text with anything but digits fails rather than throwing.</summary>
    public static bool IsLuhnValid(string digits)
    {
        var sum = 0;
        var doubled = false;
        for (var i = digits.Length - 1; i >= 0; i--)
        {
            var c = digits[i];
            if (c is < '0' or > '9') return false;
            var d = c - '0';
            if (doubled && (d *= 2) > 9) d -= 9;
            sum += d;
            doubled = !doubled;
        }
        return sum % 10 == 0;
    }
}
