/*
 * Builds each share text by plain concatenation: a fixed sentence that ends in a space, then the
 * caller's url unchanged. ShareOperations stores these methods uncalled in its table, so a
 * sentence gets its address only when a share invokes it.
 */
namespace VetHospital.Game.Sharing;

/// <summary>The texts that go with a share: one subject and sentences that each end with the given address.</summary>
public static class SHARE_INFO
{
    public const string SUBJECT = "Check out this fun and challenging puzzle game!";

    /// <summary>
    /// Nothing checks or encodes url: a null or empty one leaves the sentence ending at its colon
    /// and space. The signature must stay string to string, because the table holds these methods
    /// as Func&lt;string, string&gt;.
    /// </summary>
    public static string GetText1(string url) => "Get $100 worth of coins right from the start – plus, our game's a blast! Give it a try: " + url;
    public static string GetText2(string url) => "Score $100 in coins when you log in first – and trust us, this game rocks! Try it out: " + url;
    public static string GetText3(string url) => "Kick off with $100 in coins on your first log-in – and have a blast gaming! Play now: " + url;
    public static string GetText4(string url) => "Start with $100 worth of coins – and yes, our game is seriously fun!: " + url;
    public static string GetText5(string url) => "Get $100 in coins when you log in – and discover why our game is a hit! Download and play: " + url;
    /// <summary>
    /// Goes with the Messenger screenshot share; the text-only Messenger share takes GetText5
    /// instead.
    /// </summary>
    public static string GetMessengerText(string url) => "Enjoy $100 worth of coins right from the start – and have fun with our game! Try it now: " + url;
    public static string GetFacebookGroupText1(string url) => "Grab $100 in coins from the get-go – and dive into our super fun game! Join me in the fun: " + url;
    public static string GetFacebookFeedText1(string url) => "Start off with $100 worth of coins – and discover the joy of playing our awesome game! Try it here: " + url;
    public static string GetFacebookFeedText2(string url) => "Score $100 in coins on your first login – and join the fun with our amazing game! Play now: " + url;
}
