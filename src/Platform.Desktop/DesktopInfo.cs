/*
 * Holds the default width and height, 1280 by 720, as constants.
 */
namespace Platform.Desktop;

public static class DesktopInfo
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
}
