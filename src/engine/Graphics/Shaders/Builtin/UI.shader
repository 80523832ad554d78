#pragma name Vantrel/UI
#pragma blend alpha
#pragma depth test
#pragma cull off

#pragma pass 0
#pragma fragment
void main()
{
    fragColor = texture(_MainTex, vUv) * vColor;
}
