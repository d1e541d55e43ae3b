namespace TwoLane.Game.Services.Consent;

/// <summary>
/// The consent screens' texts in the player's language, as the consent endpoint sends them; the field names are
/// the JSON member names. The last one received is kept under "ZEV.GDPR" and every screen reads its texts from it.
/// </summary>
public sealed class GDPRLocalization
{
    public string? lang;
    public string? initial_text_title;
    public string? initial_text_desc;
    public string? initial_text_information;
    public string? initial_text_privacy_policy;
    public string? initial_text_ads_consent;
    public string? initial_text_analytics;
    public string? initial_text_accept_button;
    public string? initial_text_tell_more;
    public string? learn_more_title;
    public string? learn_more_desc;
    public string? learn_more_row_2;
    public string? learn_more_row_1;
    public string? learn_more_row_3;
    public string? learn_more_desc_2;
    public string? learn_more_accept_button;
    public string? learn_more_privacy_settings;
    public string? partners_title;
    public string? partners_desc;
    public string? warning_title;
    public string? warning_desc;
    public string? warning_accept_button;
    public string? warning_confirm;
    public string? warning_result_title;
    public string? warning_result_desc;
    public string? warning_result_accept_button;
    public string? warning_result_confirm;
    public string? privacy_title;
    public string? privacy_desc_off;
    public string? privacy_desc;
    public string? privacy_desc_2;
    public string? privacy_desc_button;
    public string? privacy_button_first_phase;
    public string? privacy_button_second_phase;
    public string? privacy_row_1;
    public string? privacy_row_2;
    public string? access_modify_data;
    public string? delete_my_data;
    public string? am_idfa_label;
    public string? am_message_label;
    public string? am_email_label;
    public string? am_name_label;
    public string? am_save_btn;
    public string? am_back_btn;
    public string? am_title;
    public string? am_desc;
    public string? delete_title;
    public string? delete_desc;
    public string? banner_desc;
}
