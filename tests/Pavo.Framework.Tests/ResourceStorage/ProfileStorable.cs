/*
 * Closes the generic CustomStorable over ProfileRecord and DistinguishableProfile, adding no
 * behaviour.
 */
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.Tests.ResourceStorage;

public class ProfileStorable : CustomStorable<ProfileRecord, DistinguishableProfile>
{
}
