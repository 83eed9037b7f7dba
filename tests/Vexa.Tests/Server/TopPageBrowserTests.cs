/*
 * Loads the server's start page in a real browser, to check what a reader sees after the markup is
 * parsed: row order, the cut at 100 rows, and a name holding HTML that must stay text.
 */
using Microsoft.Playwright;

namespace Vexa.Tests.Server;

/// <summary>The top-100 page in the system's chromium (installed by .ci/run).</summary>
[Collection(TestServer.Collection)]
public sealed class TopPageBrowserTests
{
    /// <summary>
    /// Splits PATH at colons, as on Unix, and gives null when no folder holds the file; the test is
    /// then skipped.
    /// </summary>
    private static string? Chromium() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, "chromium")).FirstOrDefault(File.Exists);

    [SkippableFact]
    public async Task The_page_lists_the_best_first_and_shows_hostile_names_as_text()
    {
        var chromium = Chromium();
        Skip.If(chromium == null, "chromium is not on PATH");
        await using var t = await TestServer.StartAsync("sqlite");
        // Scores run from 0 to 104, and the next record adds 500: 106 players for 100 rows, with
        // p104 second.
        for (var i = 0; i < 105; i++) await t.Api("index", $"p{i:000}|d{i}|0|{i}|0|");
        await t.Api("index", "<img src=x onerror=1>|evil|0|500|0|");
        await TestServer.GetAsync($"{t.BaseUrl}/api/boards/submit?board=ws&device=d1&name=Ann&score=42");

        using var pw = await Playwright.CreateAsync();
        await using var browser = await pw.Chromium.LaunchAsync(new BrowserTypeLaunchOptions { ExecutablePath = chromium, Headless = true });
        var page = await browser.NewPageAsync(new BrowserNewPageOptions { ViewportSize = new ViewportSize { Width = 720, Height = 1280 } });
        var dialogs = 0;
        // Attached before the page loads so that a dialog opened during loading is counted. It
        // must also be dismissed, or the page would hang on it.
        page.Dialog += (_, d) => { dialogs++; _ = d.DismissAsync(); };
        await page.GotoAsync(t.BaseUrl + "/");

        var rows = page.Locator("#top tbody tr");
        Assert.Equal(100, await rows.CountAsync());
        Assert.Equal("1", await rows.Nth(0).Locator("td").Nth(0).InnerTextAsync());
        Assert.Equal("<img src=x onerror=1>", await rows.Nth(0).Locator("td").Nth(1).InnerTextAsync());
        Assert.Equal("p104", await rows.Nth(1).Locator("td").Nth(1).InnerTextAsync());
        Assert.Equal(0, await page.Locator("#top img").CountAsync());
        Assert.Equal(0, dialogs);
        Assert.Contains("Ann", await page.Locator("table.board").InnerTextAsync());
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(Path.GetTempPath(), "vexa-top100.png"), FullPage = false });
    }
}
