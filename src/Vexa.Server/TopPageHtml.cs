/*
 * Builds the leaderboard page as one HTML string: a fixed head with inline styles, the top table
 * or a note when there are no scores, then one table per board. Render keeps the order of the
 * lists and prints each entry's own Rank, so sorting and ranking are up to the caller.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;

namespace Vexa.Server;

/// <summary>The read-only page of the best players; every stored text is HTML-encoded.</summary>
public static class TopPageHtml
{
    /// <summary>
    /// The weight of high: low holds the lower 18 decimal digits.
    /// </summary>
    private static readonly BigInteger Base = BigInteger.Pow(10, 18);

    /// <summary>
    /// BigInteger is needed because from high 10 on the product no longer fits a long. High 12 and
    /// low 345 give 12,000,000,000,000,000,345.
    /// </summary>
    public static string Score(long high, long low) => (high * Base + low).ToString("N0", CultureInfo.InvariantCulture);

    public static string Render(IReadOnlyList<RankEntry> top, IReadOnlyList<(string Board, IReadOnlyList<BoardEntry> Rows)> boards)
    {
        var h = HtmlEncoder.Default;
        var sb = new StringBuilder();
        sb.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <title>Vexa leaderboard</title>
            <style>
            body{margin:0;font-family:sans-serif;background:linear-gradient(#2B2F77,#151838);color:#fff;min-height:100vh}
            main{max-width:720px;margin:0 auto;padding:24px}
            h1{font-size:32px;margin:8px 0 16px} h2{font-size:24px;margin:24px 0 8px;color:#B9BDF2}
            table{width:100%;border-collapse:separate;border-spacing:0 6px}
            td,th{padding:8px 12px;text-align:left} th{color:#B9BDF2;font-weight:normal}
            tbody tr{background:#fff;color:#2A2E5C} tbody td:first-child{border-radius:16px 0 0 16px}
            tbody td:last-child{border-radius:0 16px 16px 0;text-align:right} th:last-child{text-align:right}
            tr.r1 td:first-child{color:#C99A1D;font-weight:bold}
            .empty{color:#B9BDF2}
            </style></head><body><main>
            <h1>Vexa leaderboard</h1>
            <h2>Launch game: top 100</h2>
            """);
        // The raw string ends without a line break.
        sb.Append('\n');
        if (top.Count == 0) sb.Append("<p class=\"empty\">No scores yet.</p>\n");
        else
        {
            sb.Append("<table id=\"top\"><thead><tr><th>Rank</th><th>Name</th><th>Country</th><th>Score</th></tr></thead><tbody>\n");
            // The class r1 picks out first place in the styles. The country is upper-cased before
            // encoding, as doing it afterwards would alter the HTML entities.
            foreach (var r in top)
                sb.Append(CultureInfo.InvariantCulture, $"<tr class=\"r{r.Rank}\"><td>{r.Rank}</td><td>{h.Encode(r.Name)}</td><td>{h.Encode(r.Country.ToUpperInvariant())}</td><td>{Score(r.High, r.Low)}</td></tr>\n");
            sb.Append("</tbody></table>\n");
        }
        // A board without rows still gets its heading and an empty table, unlike the top list.
        foreach (var (board, rows) in boards)
        {
            sb.Append(CultureInfo.InvariantCulture, $"<h2>Board {h.Encode(board)}</h2>\n<table class=\"board\"><thead><tr><th>Rank</th><th>Name</th><th>Score</th></tr></thead><tbody>\n");
            foreach (var r in rows)
                sb.Append(CultureInfo.InvariantCulture, $"<tr class=\"r{r.Rank}\"><td>{r.Rank}</td><td>{h.Encode(r.Name)}</td><td>{r.Score.ToString("N0", CultureInfo.InvariantCulture)}</td></tr>\n");
            sb.Append("</tbody></table>\n");
        }
        sb.Append("</main></body></html>\n");
        return sb.ToString();
    }
}
