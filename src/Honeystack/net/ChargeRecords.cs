/*
 * Holds the plain data records that payment and identity-check answers and the deposit flow pass
 * around; apart from two read-only properties on Balance they have no logic and check nothing.
 * Reference fields are nullable, so a reader must expect null wherever nothing was assigned.
 */
namespace NetWork;

public class Balance
{
    public double money;
    public int chips;
    public double bonus;

    /// <summary>
    /// Computed on each read, so it follows later changes: money 12.5 and bonus 2.5 give 15. Chips
    /// are not part of it.
    /// </summary>
    public double Cash => money + bonus;
    public int Diamond => chips;
}

public class KycInfo
{
    public string? kyc_level;
    public int status;
    public int need_kyc;
    public string? token;
    public int kyc_source;
    public bool is_artificial;
}

public class HttpNotification
{
    public string? name;
}

/// <summary>One purchase attempt, built by the deposit panel and the card form.</summary>
public class DepositChargeData
{
    public string? name;
    public string? method;
    public string? merchant_id;
    public string? app_order_id;
    public double amount;
    public string? call_back_url;
    public string? currency;
    public int charge_id;
}

public class AdjustData
{
    public double amount;
    public int is_push;
}

/// <summary>
/// When ChargeChannelPayCResponse builds these from its channel map, only name carries data; method
/// and merchant_id are empty strings.
/// </summary>
public class ChargeChannel
{
    public string? name;
    public string? method;
    public string? merchant_id;
}

/// <summary>A script injected into checkout pages whose address contains <see cref="sub_string"/>.</summary>
public class JavaScript
{
    public string? sub_string;
    public string? script;
}

public class KYCOptionalInfoData
{
    public string? token;
    public string? kyc_level;
    public int status;
    public int need_kyc;
    public int reward_bonus;
    public int kyc_type;
    public int kyc_source;
    public bool is_artificial;
    public int kyc_trigger_source;
    public int real_certification;
    public int need_certification;
}

public class Monitor
{
    public List<string>? sub_string;
}

public class ChargeFormField
{
    public string? key;
    public string? type;
    public string? title;
    public string? placeholder;
}
