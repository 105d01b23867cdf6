namespace Morupin;

/// <summary>What a house ad shows of a promoted game: its art, texts and store package.</summary>
public static class PromoArt
{
    private static string Folder(CrossType game) => game switch
    {
        CrossType.Hoptail => "hoptail",
        CrossType.Morupin1 => "morupin1",
        _ => "fizzbloom",
    };

    public static string Banner(CrossType game) => "promo/" + Folder(game) + "_banner";
    public static string Poster(CrossType game) => "promo/" + Folder(game) + "_poster";
    public static string Icon(CrossType game) => "promo/" + Folder(game) + "_icon";
    /// <summary>The animated banner's figure and its entrance clip.</summary>
    public static string BannerFigure(CrossType game) => "promo_" + Folder(game);
    public const string BannerClip = "promo_enter";
    /// <summary>The game's name as a caption picture drawn in one locale.</summary>
    public static string Title(CrossType game, string locale) => "text:promo" + game + "@" + locale;
    public static string NameKey(CrossType game) => "promo." + Folder(game) + ".name";
    public static string TaglineKey(CrossType game) => "promo." + Folder(game) + ".tagline";
    /// <summary>The build setting holding the game's store package id.</summary>
    public static string PackageSetting(CrossType game) => "packageId" + game;
}
