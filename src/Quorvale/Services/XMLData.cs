/*
 * Carries the texts for two prompts as plain fields, filled once by the constructor from three
 * single strings and two lists. The lists are read by position, so whoever builds them must keep
 * the order used here.
 */
namespace Quorvale.Services;

/// <summary>The texts of the rate prompt and the bomb explanation, gathered from the language resource.</summary>
public sealed class XMLData
{
    public const int RateTexts = 7;
    public const int BombTexts = 4;

    public string strButtonYes = "";
    public string strButtonNo = "";
    public string strButtonReward = "";
    public string strBttnNotReally_Rate = "";
    public string strBttnYes_Rate = "";
    public string strBttnNoThank_Rate = "";
    public string strBttnOkSure_Rate = "";
    public string strDescriptionRate_Rate = "";
    public string strDescriptionYes_Rate = "";
    public string strDescriptionNotReally_Rate = "";
    public string str_Boomb_Tile = "";
    public string str_Boomb_Content = "";
    public string str_Boomb_ShowVideo = "";
    public string str_Boomb_No = "";

    public XMLData(string buttonYes, string buttonNo, string buttonReward, IReadOnlyList<string> rate, IReadOnlyList<string> bomb)
    {
        // Checked before any field is set, so a short list fails with a named argument instead of
        // an index error. Longer lists pass and their extra entries are ignored.
        if (rate.Count < RateTexts) throw new ArgumentException("seven rate texts are needed", nameof(rate));
        if (bomb.Count < BombTexts) throw new ArgumentException("four bomb texts are needed", nameof(bomb));
        strButtonYes = buttonYes;
        strButtonNo = buttonNo;
        strButtonReward = buttonReward;
        // Positions 0 to 3 are button texts and 4 to 6 descriptions; a swapped pair would raise no
        // error and only show the wrong text.
        strBttnNotReally_Rate = rate[0];
        strBttnYes_Rate = rate[1];
        strBttnNoThank_Rate = rate[2];
        strBttnOkSure_Rate = rate[3];
        strDescriptionRate_Rate = rate[4];
        strDescriptionYes_Rate = rate[5];
        strDescriptionNotReally_Rate = rate[6];
        str_Boomb_Tile = bomb[0];
        str_Boomb_Content = bomb[1];
        str_Boomb_ShowVideo = bomb[2];
        str_Boomb_No = bomb[3];
    }
}
