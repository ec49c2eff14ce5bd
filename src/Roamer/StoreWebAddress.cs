namespace Roamer;

/// <summary>
/// The desktop form of the store links the game writes for a phone: the store's own app scheme becomes the web page
/// of the same listing or search. Any other address is returned unchanged.
/// </summary>
internal static class StoreWebAddress
{
    private static readonly (string Prefix, string Web)[] Rules =
    [
        ("market://details?", "https://play.google.com/store/apps/details?"),
        ("market://search?", "https://play.google.com/store/search?"),
        ("amzn://apps/android?", "https://www.amazon.com/gp/mas/dl/android?"),
    ];

    public static string Translate(string address)
    {
        foreach (var (prefix, web) in Rules)
        {
            if (address.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            {
                return web + address[prefix.Length..];
            }
        }

        return address;
    }
}
