using System.Globalization;

namespace Zorbit.Game.Gallery;

/// <summary>
/// The gallery's sample texts in its three languages, keyed by the English the game's builders write,
/// in one table until the localized text tables take the texts over.
/// </summary>
public static class GallerySamples
{
    /// <summary>A Hindi line whose shaping is visible: the short i reorders before its consonant, conjuncts join.</summary>
    public const string HindiProbe = "फिर से शुरू करें";

    public const string Specimen = "Break every brick before it reaches the bottom line.";

    private static readonly Dictionary<string, (string Hindi, string Chinese)> texts = new()
    {
        ["Zorbit"] = ("Zorbit", "Zorbit"),
        [Specimen] = ("हर ईंट को नीचे की रेखा तक पहुँचने से पहले तोड़ें।", "在砖块到达底线之前把它们全部打碎。"),
        ["Sound On"] = ("ध्वनि चालू", "音效开"),
        ["Sound Off"] = ("ध्वनि बंद", "音效关"),
        ["Music On"] = ("संगीत चालू", "音乐开"),
        ["Music Off"] = ("संगीत बंद", "音乐关"),
        ["Sound"] = ("ध्वनि", "音效"),
        ["Music"] = ("संगीत", "音乐"),
        ["Settings"] = ("सेटिंग्स", "设置"),
        ["Paused"] = ("रुका हुआ", "已暂停"),
        ["Continue"] = ("जारी रखें", "继续"),
        ["Restart"] = (HindiProbe, "重新开始"),
        ["Home"] = ("होम", "主页"),
        ["How to play"] = ("कैसे खेलें", "玩法说明"),
        ["Restart this level?\nThe board starts again from its first row."] =
            ("यह स्तर फिर से शुरू करें?\nबोर्ड अपनी पहली पंक्ति से दोबारा शुरू होगा।", "重新开始本关？\n棋盘将从第一行重新开始。"),
        ["Leave this level?\nIt counts as lost."] = ("यह स्तर छोड़ें?\nइसे हार माना जाएगा।", "离开本关？\n本关将算作失败。"),
        ["Yes"] = ("हाँ", "是"),
        ["No"] = ("नहीं", "否"),
        ["Out of room!"] = ("जगह खत्म!", "没有空间了！"),
        ["Watch a video to push the board up\nand double your balls."] =
            ("वीडियो देखें, बोर्ड ऊपर जाएगा\nऔर आपकी गेंदें दोगुनी होंगी।", "观看视频，把棋盘推上去\n并让球数翻倍。"),
        ["No thanks"] = ("नहीं, धन्यवाद", "不用了"),
        ["Next"] = ("अगला", "下一关"),
        ["Replay"] = ("फिर से खेलें", "再玩一次"),
        ["Level complete!"] = ("स्तर पूरा!", "过关了！"),
        ["Level failed"] = ("स्तर विफल", "闯关失败"),
        ["Double your balls"] = ("गेंदें दोगुनी करें", "球数翻倍"),
        ["Watch a video to start\nwith twice the balls."] = ("वीडियो देखें और दोगुनी\nगेंदों के साथ शुरू करें।", "观看视频，\n以双倍球数开始。"),
        ["x2 Balls"] = ("x2 गेंदें", "x2 球"),
        ["Play"] = ("खेलें", "开始"),
        ["Score"] = ("स्कोर", "得分"),
        ["Best"] = ("सर्वश्रेष्ठ", "最佳"),
        ["Stars"] = ("सितारे", "星星"),
    };

    /// <summary>Texts with one number in them; the number is kept.</summary>
    private static readonly (string Prefix, string Suffix, string Hindi, string Chinese)[] formats =
    {
        ("Level ", "", "स्तर {0}", "第{0}关"),
        ("", " balls", "{0} गेंदें", "{0} 个球"),
    };

    /// <summary>The text in <paramref name="language"/>; text the table does not know (numbers, names) stays as it is.</summary>
    public static string Translate(string english, GalleryLanguage language)
    {
        if (language is GalleryLanguage.None or GalleryLanguage.English || string.IsNullOrEmpty(english)) return english;
        if (texts.TryGetValue(english, out var t)) return language == GalleryLanguage.Hindi ? t.Hindi : t.Chinese;
        foreach (var f in formats)
        {
            if (english.Length <= f.Prefix.Length + f.Suffix.Length
                || !english.StartsWith(f.Prefix, StringComparison.Ordinal)
                || !english.EndsWith(f.Suffix, StringComparison.Ordinal)) continue;
            var middle = english.Substring(f.Prefix.Length, english.Length - f.Prefix.Length - f.Suffix.Length);
            if (!int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out _)) continue;
            return string.Format(CultureInfo.InvariantCulture, language == GalleryLanguage.Hindi ? f.Hindi : f.Chinese, middle);
        }
        return english;
    }

    /// <summary>Whether the table has this text (tests use it to find untranslated labels).</summary>
    public static bool Knows(string english) => texts.ContainsKey(english) || Translate(english, GalleryLanguage.Chinese) != english;

    public static string Code(GalleryLanguage language) => language switch
    {
        GalleryLanguage.English => "en",
        GalleryLanguage.Hindi => "hi",
        GalleryLanguage.Chinese => "zh",
        _ => "",
    };
}
