/*
 * Checks how NetworkClient judges a server certificate when the platform's own validation reported
 * errors, and that an anchor setting it cannot read is dropped. Authority and Leaf issue
 * short-lived certificates in memory. The main test picks an issuer, the pinned anchors and the
 * certificates the server presents, builds a chain from them and compares the verdict with the yes
 * or no of checkServerCertificate.
 */
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Siege.Game.GameServer;

namespace Game.Tests.gameserver.transport;

public sealed class CertificateTests
{
    /// <summary>
    /// One shared instant lets an intermediate end exactly when its anchor does; with a later
    /// reading it could outlast its issuer, which CertificateRequest.Create refuses.
    /// </summary>
    private static readonly DateTimeOffset Now = DateTimeOffset.UtcNow;

    public enum Case
    {
        LeafUnderAnchor,
        LeafUnderPinnedIntermediate,
        NameMismatch,
        SelfSignedLeaf,
        ForeignIntermediate,
        ExpiredAnchor,
        NoAnchors,
        NoChain,
    }

    [Theory]
    [InlineData(Case.LeafUnderAnchor, ServerCertificateVerdict.Trusted)]
    [InlineData(Case.LeafUnderPinnedIntermediate, ServerCertificateVerdict.Trusted)]
    [InlineData(Case.NameMismatch, ServerCertificateVerdict.NameMismatch)]
    [InlineData(Case.SelfSignedLeaf, ServerCertificateVerdict.NotSignedByAnchor)]
    [InlineData(Case.ForeignIntermediate, ServerCertificateVerdict.NotSignedByAnchor)]
    [InlineData(Case.ExpiredAnchor, ServerCertificateVerdict.Expired)]
    [InlineData(Case.NoAnchors, ServerCertificateVerdict.NoTrustAnchor)]
    [InlineData(Case.NoChain, ServerCertificateVerdict.Other)]
    public void The_backup_chain_takes_only_chains_through_pinned_anchors_and_never_a_wrong_name_and_says_why(Case which, ServerCertificateVerdict expected)
    {
        using var anchor = Authority("CN=anchor", null, Now.AddDays(-1), Now.AddYears(1));
        using var expired = Authority("CN=expired anchor", null, Now.AddYears(-2), Now.AddDays(-1));
        using var pinnedIntermediate = Authority("CN=pinned intermediate", anchor, Now.AddDays(-1), Now.AddYears(1));
        using var foreignIntermediate = Authority("CN=foreign intermediate", anchor, Now.AddDays(-1), Now.AddYears(1));
        // The foreign intermediate is signed by the pinned anchor and still has to be refused,
        // because it is presented without being pinned itself. The pinned one differs only in
        // standing in the anchor list. The last arm serves the plain, wrong-name and no-chain
        // cases, which vary further down.
        var (issuer, anchors, presented) = which switch
        {
            Case.LeafUnderPinnedIntermediate => (pinnedIntermediate, new[] { pinnedIntermediate, anchor }, new[] { pinnedIntermediate }),
            Case.ForeignIntermediate => (foreignIntermediate, [anchor], [foreignIntermediate]),
            Case.ExpiredAnchor => (expired, [expired], []),
            Case.SelfSignedLeaf => (null, [anchor], []),
            Case.NoAnchors => (anchor, [], []),
            _ => (anchor, [anchor], Array.Empty<X509Certificate2>()),
        };
        using var leaf = Leaf(issuer);
        // Chain errors are set in all cases, as they would be for authorities the machine does not
        // know; without them the platform's acceptance would decide and the anchors would not be
        // consulted.
        var errors = SslPolicyErrors.RemoteCertificateChainErrors | (which == Case.NameMismatch ? SslPolicyErrors.RemoteCertificateNameMismatch : 0);
        using var chain = new X509Chain();
        // ExtraStore only helps the chain builder find certificates and does not make them
        // trusted.
        chain.ChainPolicy.ExtraStore.AddRange(presented.Concat(anchors).ToArray());
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        // The result of Build is ignored, since these roots are unknown to the machine; what
        // counts is the chain it leaves behind for the judgement.
        chain.Build(leaf);

        var verdict = NetworkClient.judgeServerCertificate(anchors, leaf, which == Case.NoChain ? null : chain, errors);

        Assert.Equal(expected, verdict);
        Assert.Equal(expected == ServerCertificateVerdict.Trusted, NetworkClient.checkServerCertificate(anchors, leaf, which == Case.NoChain ? null : chain, errors));
    }

    [Fact]
    public void What_the_platform_accepts_is_accepted_without_the_backup_chain()
    {
        using var leaf = Leaf(null);
        // With no platform errors, even a self-signed leaf passes without anchors or a chain.
        Assert.True(NetworkClient.checkServerCertificate([], leaf, null, SslPolicyErrors.None));
    }

    [Fact]
    public void An_unreadable_anchor_setting_is_left_out()
    {
        using var anchor = Authority("CN=anchor", null, Now.AddDays(-1), Now.AddYears(1));
        // The unreadable entry comes first, so the good one is returned only if parsing goes on
        // after a failure.
        var parsed = NetworkClient.InitializeCertificates(["not a certificate", anchor.ExportCertificatePem()]);
        Assert.Equal(anchor.Thumbprint, Assert.Single(parsed).Thumbprint);
    }

    /// <summary>
    /// Makes a certificate that can sign others, self-signed when there is no issuer. The result
    /// carries its private key, which signing with it requires.
    /// </summary>
    private static X509Certificate2 Authority(string name, X509Certificate2? issuer, DateTimeOffset from, DateTimeOffset to)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest(name, key, HashAlgorithmName.SHA256);
        // Marks the certificate as an authority with no limit on path length.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, false));
        if (issuer == null)
        {
            return request.CreateSelfSigned(from, to);
        }
        using var signed = request.Create(issuer, from, to, RandomNumberGenerator.GetBytes(8));
        // Create returns a certificate without its private key, so the key is joined to it here;
        // CreateSelfSigned above already includes it.
        return signed.CopyWithPrivateKey(key);
    }

    private static X509Certificate2 Leaf(X509Certificate2? issuer)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        var from = Now.AddHours(-1);
        var to = Now.AddDays(30);
        if (issuer == null)
        {
            return request.CreateSelfSigned(from, to);
        }
        // An issuer may not sign beyond its own end. The expired anchor ended a day ago, so the
        // leaf's 30 days are replaced by a span one minute inside the anchor's at both ends, which
        // makes the leaf expired too.
        if (issuer.NotAfter < to.UtcDateTime)
        {
            to = issuer.NotAfter.AddMinutes(-1);
            from = issuer.NotBefore.AddMinutes(1);
        }
        using var signed = request.Create(issuer, from, to, RandomNumberGenerator.GetBytes(8));
        return signed.CopyWithPrivateKey(key);
    }
}
