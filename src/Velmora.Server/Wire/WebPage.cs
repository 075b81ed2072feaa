using System.Text;

namespace Velmora.Server.Wire;

/// <summary>The frame of the few plain pages that the server shows in a browser.</summary>
internal static class WebPage
{
    // No page runs a script, loads anything or may be framed; an address that is a secret is not passed on.
    private static readonly (string, string)[] s_Headers =
    [
        ("Content-Security-Policy", "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'"),
        ("Referrer-Policy", "no-referrer"),
    ];

    /// <summary>A page under a heading. The classes "notice", "error" and "button" are styled.</summary>
    public static Reply Of(string title, Html body)
    {
        Html page = $$"""
            <!doctype html>
            <html lang="en">
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{{title}}</title>
            <style>
              body { margin: 0; padding: 1rem; background: #eef3fa; color: #24344d; font: 17px/1.5 system-ui, sans-serif; }
              main { max-width: 36rem; margin: 3rem auto; padding: 1rem 2rem 2rem; background: #fff; border-radius: 16px; }
              h1, h2 { color: #0b1f44; }
              label, input { display: block; width: 100%; box-sizing: border-box; margin-bottom: .75rem; font: inherit; }
              input { padding: .5rem; border: 1px solid #c5d1e3; border-radius: 8px; }
              button, .button { display: inline-block; padding: .6rem 1.2rem; border: 0; border-radius: 8px; background: #1565c0;
                color: #fff; font: inherit; text-decoration: none; cursor: pointer; }
              .notice { padding: .75rem 1rem; border-radius: 8px; background: #fff4d6; color: #6b4a00; }
              .error { color: #c62828; }
            </style>
            <main>
            <h1>{{title}}</h1>
            {{body}}
            </main>
            </html>
            """;
        return new Reply(Encoding.UTF8.GetBytes(page.ToString()), "text/html; charset=utf-8") { Headers = s_Headers };
    }
}
