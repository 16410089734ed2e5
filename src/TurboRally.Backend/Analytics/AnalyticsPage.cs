/*
 * Builds the analytics page as one HTML string from counts and events that the caller has already
 * read. The body is put together first, a table of counts and then a table of the latest events,
 * and is placed into the fixed page frame at the end. Numbers and dates are written with the
 * invariant culture, so the server's locale does not change the page.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace TurboRally.Backend.Analytics;

/// <summary>
/// The maker's page: for each UTC day, each event with how often every service reported it; then the latest events.
/// Every stored text is escaped, though the endpoint lets through only plain names.
/// </summary>
public static class AnalyticsPage
{
    public static string Html(int days, IReadOnlyList<DailyCount> counts, IReadOnlyList<StoredEvent> latest)
    {
        // The columns come from all days together, so every row has the same cells in the same
        // order, whichever services reported that day.
        var services = counts.Select(c => c.Service).Distinct().Order(StringComparer.Ordinal).ToList();
        var body = new StringBuilder();
        body.Append(CultureInfo.InvariantCulture, $"<h1>Analytics</h1><p>Events per day (UTC) over the last {days} days.</p>");
        if (counts.Count == 0)
            body.Append("<p>No events yet.</p>");
        else
        {
            body.Append("<table><tr><th>Day</th><th>Event</th>");
            foreach (var service in services)
                body.Append("<th>").Append(Encode(service)).Append("</th>");
            body.Append("<th>All</th></tr>");
            // GroupBy keeps the order in which keys first appear, so the rows follow the order of
            // the counts passed in.
            foreach (var row in counts.GroupBy(c => (c.Day, c.Name)))
            {
                body.Append(CultureInfo.InvariantCulture, $"<tr><td>{row.Key.Day:yyyy-MM-dd}</td><td>{Encode(row.Key.Name)}</td>");
                // A service without this event on this day sums to 0: with 3 from one service and
                // none from another, the row reads 3, 0 and 3 under All.
                foreach (var service in services)
                    body.Append(CultureInfo.InvariantCulture, $"<td>{row.Where(c => c.Service == service).Sum(c => c.Count)}</td>");
                body.Append(CultureInfo.InvariantCulture, $"<td>{row.Sum(c => c.Count)}</td></tr>");
            }
            body.Append("</table>");
        }

        body.Append(CultureInfo.InvariantCulture, $"<h2>Latest {latest.Count} events</h2><table><tr><th>Time (UTC)</th><th>Service</th><th>Event</th><th>Level</th></tr>");
        // An event without a level leaves its cell empty.
        foreach (var e in latest)
            body.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{e.Time.UtcDateTime:yyyy-MM-dd HH:mm:ss}</td><td>{Encode(e.Service)}</td><td>{Encode(e.Name)}</td><td>{e.Level}</td></tr>");
        body.Append("</table>");

        // With two dollar signs only double braces insert a value, so the single braces of the CSS
        // stay as text. The body goes in unescaped, so stored text must pass through Encode before
        // it gets here.
        return $$"""
            <!DOCTYPE html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <title>Analytics · TurboRally</title>
            <style>
              body { font-family: sans-serif; background: #0d2f6b; color: #fff; margin: 0; padding: 2em; }
              table { border-collapse: collapse; margin-bottom: 2em; }
              th, td { padding: 0.3em 0.9em; border-bottom: 1px solid #3a5a9a; text-align: left; }
              th { color: #ffcc00; }
            </style>
            </head>
            <body>
            {{body}}
            </body>
            </html>
            """;
    }

    private static string Encode(string text) => WebUtility.HtmlEncode(text);
}
