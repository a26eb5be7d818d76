namespace Quorvale.Services;

/// <summary>The values fixed for a build of the game.</summary>
public static class Config
{
    public const string STRBANNER = "TOP";
    public static readonly int MODE_TEST;
    public const string ADMOB_ID_APP = "ca-app-pub-3940256099942544~3347511713";
    public const string ADMOB_BANNER = "ca-app-pub-3940256099942544/6300978111";
    public const string ADMOB_FULL = "ca-app-pub-3940256099942544/1033173712";
    public const string ADMOB_REWARD = "ca-app-pub-3940256099942544/5224354917";
    public const string FB_ID_APP = "281000000000001";
    public const string FB_BANNER = "281000000000001_281000000000101";
    public const string FB_FULL = "281000000000001_281000000000102";
    public const string UNITY_ID_APP = "2810001";
    public const string VUNGLE_ID_APP = "5c1a2b3c4d5e6f7a8b9c0d1e";
    public const string VUNGLE_DEFAULT = "DEFAULT-2810001";
    public const string VUNGLE_FULL = "FULL-2810002";
    public const string VUNGLE_REWARD = "REWARD-2810003";
    public const string FIREBASE_URL = "https://quorvale-game.firebaseio.com/";
    public const string LINK_APP = "https://play.google.com/store/apps/details?id=com.game.quorvale";
    public const string NAME_APP = "Quorvale";
    public const long DAY_RW_END = 1545205102L;
    public const long DEL_DAY = 172800L;
    public const string GAMEID = "281";
    public const int VERSION = 101;
    public const string PLATFORM = "ANDROID";
    public const string LEADER_ID = "com.game.quorvale.highscore";
}
