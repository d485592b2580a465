using System.Globalization;
using Pebblenook.Platform;

namespace Pebblenook.Core;

public static class StringExtensions
{
    /// <summary>
    /// Fills the numbered placeholders of a text. A text that does not fit its arguments (a
    /// translation gone wrong) is reported to the analytics service, when the player allows it,
    /// and shown unformatted.
    /// </summary>
    public static string SafeFormat(this string str, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, str, args);
        }
        catch (Exception e)
        {
            var services = GameServices.Current;
            var message = string.Format(CultureInfo.InvariantCulture, "String.Format error, string: {0}, language: {1}, error: {2}",
                str, services.Localization.CurrentLanguage, e.Message);
            AnalyticsConsent.SendErrorEvent(AnalyticsSeverity.Error, message);
            return str;
        }
    }
}
