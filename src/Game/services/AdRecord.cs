namespace RubbleRush.Services;

/// <summary>The analytics record of one paid ad impression; revenue in US dollars.</summary>
public sealed class AdRecord
{
    public double revenue;
    public string country_code = "";
    public string network_name = "";
    public string network_placement = "";
    public string placement = "";
    public string ad_unit_id = "";
    public string creative_id = "";
}
