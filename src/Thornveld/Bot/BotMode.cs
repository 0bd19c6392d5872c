namespace Thornveld.Bot;

/// <summary>What --bot-mode asks the automatic player to play.</summary>
public enum BotMode
{
    Mission,
    Arena,
    Survival,

    /// <summary>The extra level: the bush camp.</summary>
    Extra,

    /// <summary>The bull rampage.</summary>
    Rampage,
}
