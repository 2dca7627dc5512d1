/// <summary>A bundle of rewards or prices (currencies, cards, chests); its fields come with the economy.</summary>
public partial class ContentData
{
}
