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

    private static readonly IReadOnlyDictionary<string, (string Hindi, string Chinese)> texts = new Dictionary<string, (string Hindi, string Chinese)>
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
        ["Leave this level?\nYou can carry on from here later."] = ("यह स्तर छोड़ें?\nबाद में आप यहीं से आगे खेल सकते हैं।", "离开本关？\n稍后可从这里继续。"),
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
        ["Loading…"] = ("लोड हो रहा है…", "加载中…"),
        ["Close"] = ("बंद करें", "关闭"),
        ["Next level"] = ("अगला स्तर", "下一关"),
        ["Levels"] = ("स्तर", "关卡"),
        ["Balls"] = ("गेंदें", "球"),
        ["Wallet"] = ("बटुआ", "钱包"),
        ["Levels passed"] = ("पार किए गए स्तर", "已过关卡"),
        ["Ball collection"] = ("गेंदों का संग्रह", "球的收藏"),
        ["Levels you pass show up here.\nReplay them for more stars."] =
            ("आप जो स्तर पार करेंगे, वे यहाँ दिखेंगे।\nज़्यादा सितारों के लिए उन्हें फिर से खेलें।", "通过的关卡会显示在这里。\n重玩它们，拿到更多星星。"),
        ["Rate us"] = ("रेटिंग दें", "给我们评分"),
        ["Privacy policy"] = ("गोपनीयता नीति", "隐私政策"),
        ["Recall"] = ("वापस बुलाएँ", "收回"),
        ["Drag to aim, release to shoot"] = ("खींचकर निशाना लगाएँ, छोड़कर चलाएँ", "拖动瞄准，松开发射"),
        ["Video not ready, try again later"] = ("वीडियो अभी तैयार नहीं है, बाद में फिर कोशिश करें", "视频还没准备好，请稍后再试"),
        ["Aim and shoot"] = ("निशाना लगाएँ और चलाएँ", "瞄准与发射"),
        ["Press on the board and drag to aim: the dotted line shows where the balls go. Release to fire the whole volley. The slider below the board aims too."] =
            ("बोर्ड पर दबाकर खींचें और निशाना लगाएँ: बिंदुओं वाली रेखा दिखाती है कि गेंदें कहाँ जाएँगी। छोड़ते ही सारी गेंदें चल पड़ेंगी। बोर्ड के नीचे का स्लाइडर भी निशाना लगाता है।",
             "按住棋盘并拖动来瞄准：虚线显示球的去向。松开手指，整轮球一起发射。棋盘下方的滑块也可以瞄准。"),
        ["Bricks"] = ("ईंटें", "砖块"),
        ["Every hit takes one from a brick's number. At zero the brick breaks. Break every brick on the board to win the level."] =
            ("हर टक्कर से ईंट की संख्या एक कम होती है। शून्य पर ईंट टूट जाती है। स्तर जीतने के लिए बोर्ड की हर ईंट तोड़ें।",
             "每击中一次，砖块上的数字减一。数字为零时砖块碎裂。打碎棋盘上所有砖块即可过关。"),
        ["Turns"] = ("बारी", "回合"),
        ["Triangles bounce balls off at an angle. When the last ball is back the board moves down a row. Recall brings every ball home at once; a long volley speeds up after 5 and 12 seconds."] =
            ("त्रिकोण गेंदों को तिरछा उछालते हैं। आखिरी गेंद लौटते ही बोर्ड एक पंक्ति नीचे आ जाता है। वापस बुलाएँ बटन सारी गेंदें एक साथ लौटा देता है; लंबी बारी 5 और 12 सेकंड बाद तेज़ हो जाती है।",
             "三角形会把球斜着弹开。最后一个球回来后，棋盘下移一行。收回按钮让所有球立刻回来；一轮持续较久时，球会在5秒和12秒后加速。"),
        ["Row and column bombs"] = ("पंक्ति और स्तंभ बम", "横排与竖列炸弹"),
        ["A bomb is a brick too. When it breaks it blasts its whole row or its whole column and hits every brick there."] =
            ("बम भी एक ईंट है। टूटने पर वह अपनी पूरी पंक्ति या पूरे स्तंभ में धमाका करता है और वहाँ की हर ईंट पर चोट करता है।",
             "炸弹也是砖块。它碎裂时会炸开整行或整列，击中那里的每个砖块。"),
        ["Area bombs"] = ("क्षेत्र बम", "范围炸弹"),
        ["An area bomb blasts the eight cells around it when it breaks. Break it next to big numbers."] =
            ("क्षेत्र बम टूटने पर अपने आसपास के आठ खानों में धमाका करता है। इसे बड़ी संख्याओं के पास तोड़ें।",
             "范围炸弹碎裂时会炸开周围的八个格子。在大数字旁边引爆它吧。"),
        ["Lasers"] = ("लेज़र", "激光"),
        ["Each time a ball passes a laser it fires along its row, its column or both, and hits every brick on the beam. Lasers leave at the end of the turn."] =
            ("हर बार जब कोई गेंद लेज़र से गुज़रती है, वह अपनी पंक्ति, स्तंभ या दोनों में किरण छोड़ता है और किरण पर की हर ईंट पर चोट करता है। बारी खत्म होने पर लेज़र हट जाते हैं।",
             "每当球穿过激光，它会沿所在的行、列或两者发射光束，击中光束上的每个砖块。回合结束时激光消失。"),
        ["Plus-balls and spinners"] = ("प्लस-गेंद और स्पिनर", "加球与旋转器"),
        ["Catch a green plus-ball to fire one more ball in every later volley. A spinner throws a ball that touches it off in a new direction."] =
            ("हरी प्लस-गेंद पकड़ें, तो आगे की हर बारी में एक गेंद ज़्यादा चलेगी। स्पिनर उसे छूने वाली गेंद को नई दिशा में फेंक देता है।",
             "接住绿色加球，之后每轮多发射一个球。旋转器会把碰到它的球甩向新的方向。"),
        ["Break many bricks in one volley to score more. The bar at the top fills with your score and earns up to three stars."] =
            ("एक बारी में कई ईंटें तोड़ें और ज़्यादा अंक पाएँ। ऊपर की पट्टी आपके स्कोर से भरती है और तीन सितारे तक दिलाती है।",
             "一轮打碎越多砖块，得分越高。顶部的进度条随得分填满，最多可获得三颗星。"),
        ["Watch the bottom"] = ("नीचे ध्यान रखें", "留意底线"),
        ["If a brick reaches the bottom line the level is lost. Once per level a video pushes the board back up and doubles your balls."] =
            ("अगर कोई ईंट नीचे की रेखा तक पहुँच जाए तो स्तर हार जाते हैं। हर स्तर में एक बार वीडियो देखकर बोर्ड को ऊपर धकेलें और गेंदें दोगुनी करें।",
             "砖块一旦到达底线，本关失败。每关有一次机会观看视频，把棋盘推回去并让球数翻倍。"),
    };

    /// <summary>Texts with one number in them; the number is kept.</summary>
    private static readonly (string Prefix, string Suffix, string Hindi, string Chinese)[] formats =
    {
        ("Level ", "", "स्तर {0}", "第{0}关"),
        ("", " balls", "{0} गेंदें", "{0} 个球"),
        ("Stars: ", "", "सितारे: {0}", "星星：{0}"),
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
    public static bool Knows(string english) => texts.ContainsKey(english) || !ReferenceEquals(Translate(english, GalleryLanguage.Chinese), english);

    public static string Code(GalleryLanguage language) => language switch
    {
        GalleryLanguage.English => "en",
        GalleryLanguage.Hindi => "hi",
        GalleryLanguage.Chinese => "zh",
        _ => "",
    };
}
