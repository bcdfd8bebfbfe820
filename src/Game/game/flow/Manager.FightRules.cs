using Tankwright.Engine;

namespace Tankwright;

/// <summary>The fight referee's rules and the notice that tells the player its countdown and decision.</summary>
public partial class Manager
{
    internal Text? _fightNoticeText;
    internal FightRules? _fightRules;

    public FightRules? fightRules => _fightRules;

    void LoadFightRules()
    {
        _fightRules = FightRules.Load();
        if (_fightRules == null) Log.Error("[Manager] no fight rules: a fight that nobody wins by killing will not end");
    }

    public void ShowFightNotice(string? text)
    {
        if (_fightNoticeText == null) return;
        _fightNoticeText.gameObject.SetActive(text != null);
        if (text != null) _fightNoticeText.text = text;
    }
}
