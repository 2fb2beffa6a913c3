namespace Orvanta;

/// <summary>The showcase's pages, in the order the arrows step through them. Add a page here.</summary>
public static class ShowcasePages
{
    public static IShowcasePage[] Create() =>
    [
        new LitTablePage(),
    ];
}
